/// <summary>An id and a list of sentences.</summary>
[Serializable]
public class StoryData
{
    public string id = "";
    public List<SentenceData> sentenceDataList = new();
}
