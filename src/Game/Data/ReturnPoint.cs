namespace Quenlo.Data;

/// <summary>
/// Where the story goes back to after a rewarded video: a sentence and the state the story was in when
/// that sentence started, so showing it again runs its own messages once, on the state before them.
/// </summary>
[Serializable]
public class ReturnPoint
{
    public string SentenceId = "";
    public EFeeling WifeFeeling = EFeeling.Good;
    public EFeeling AuntFeeling = EFeeling.Normal;

    /// <summary>The sentences seen before this one started, each once, in the order first seen.</summary>
    public List<string> Seen = new();

    /// <summary>The clock's text as it was shown.</summary>
    public string Clock = "";
}
