namespace Quenlo.Data;

/// <summary>One sentence read in this playthrough, and the answer's label when the player chose it.</summary>
[Serializable]
public class HistoryLine
{
    public string SentenceId = "";
    public string Text = "";

    /// <summary>The label of the answer that led here; "" when the sentence came by itself.</summary>
    public string Answer = "";
}
