/// <summary>One ending of a story: its id, the title and text the endings view shows, and the gallery's hint while it is not found.</summary>
[Serializable]
public class EndingsData
{
    public string id = "";
    public string title = "";
    public string content = "";
    public string hint = "";
}
