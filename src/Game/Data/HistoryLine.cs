namespace Quenlo.Data;

/// <summary>One sentence read in this playthrough, and the answer's label when the player chose it.</summary>
[Serializable]
public class HistoryLine
{
    /// <summary>
    /// The most lines a history keeps, the newest: a playthrough of the story reads about a hundred sentences,
    /// and a tampered save must not make every save point and the history view carry a million.
    /// </summary>
    public const int MaxKept = 1000;

    /// <summary>The newest <see cref="MaxKept"/> of <paramref name="lines"/>.</summary>
    public static IEnumerable<HistoryLine> Newest(IReadOnlyList<HistoryLine> lines) =>
        lines.Count <= MaxKept ? lines : lines.Skip(lines.Count - MaxKept);

    public string SentenceId = "";
    public string Text = "";

    /// <summary>The label of the answer that led here; "" when the sentence came by itself.</summary>
    public string Answer = "";
}
