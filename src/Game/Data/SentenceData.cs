/// <summary>One sentence of a story: its id, the text with event tags, and its label when offered as an answer.</summary>
[Serializable]
public class SentenceData
{
    public string id = "";
    public string content = "";
    public string choices = "";
}
