namespace Quenlo.Data;

/// <summary>
/// What a save or the history kept as text, shown again in the language chosen: a save holds the ids of
/// what was read, so each line is taken afresh from the story (the text kept when the story has it no more).
/// </summary>
public static class ReadInLanguage
{
    /// <summary>The lines with each sentence's text, and the answer that led on from it, as the story says them now.</summary>
    public static List<HistoryLine> History(IReadOnlyList<HistoryLine> lines, StorySO? story)
    {
        var shown = new List<HistoryLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var text = story?.Get(line.SentenceId) is { } s ? ShownText.Of(s.content) : line.Text;
            // The answer chosen is the label of the sentence it led to, the next line.
            var answer = line.Answer.Length > 0 && i + 1 < lines.Count && story?.Get(lines[i + 1].SentenceId) is { choices.Length: > 0 } next ? next.choices : line.Answer;
            shown.Add(new HistoryLine { SentenceId = line.SentenceId, Text = text, Answer = answer });
        }
        return shown;
    }

    /// <summary>The save's excerpt: the opening of the sentence it stands at.</summary>
    public static string Excerpt(StorySave save, StorySO? story) =>
        save.Position is { } at && story?.Get(at.SentenceId) is { } s ? StorySave.ExcerptOf(ShownText.Of(s.content)) : save.Excerpt;
}
