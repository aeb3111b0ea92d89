/// <summary>One ending of a story: its id, and the title and text the endings view shows.</summary>
[Serializable]
public class EndingsData
{
    public string id = "";
    public string title = "";
    public string content = "";
}
