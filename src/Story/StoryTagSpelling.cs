namespace Quenlo.Story;

/// <summary>
/// The slips an author makes writing a tag that the story cannot tell from text: full-width punctuation a
/// Chinese input method puts in, a kind spelled a little wrong.
/// </summary>
internal static class StoryTagSpelling
{
    public const string FullWidthProblem = "tags are written with ASCII { } , :";

    private const string FullWidth = "｛｝，：";

    /// <summary>Whether the text holds a full-width brace, comma or colon.</summary>
    public static bool HasFullWidth(string text) => text.IndexOfAny(FullWidth.ToCharArray()) >= 0;

    /// <summary>The text with full-width punctuation written as ASCII.</summary>
    public static string Ascii(string text) =>
        text.Replace('｛', '{').Replace('｝', '}').Replace('，', ',').Replace('：', ':');

    /// <summary>
    /// Where a tag written with a full-width '｛' at <paramref name="open"/> ends (its '｝' or '}'), or -1 when what
    /// follows does not read as a message once written in ASCII: a brace in the prose stays prose.
    /// </summary>
    public static int FullWidthTagEnd(string text, int open)
    {
        for (var c = open + 1; c < text.Length; c++)
        {
            if (text[c] is '{' or '｛') return -1;
            if (text[c] is not ('}' or '｝')) continue;
            return StoryMessage.Read(Ascii(text[(open + 1)..c])) is { KindAt: 0 } ? c : -1;
        }
        return -1;
    }

    /// <summary>The known kind nearest to how the message begins (its text before ':'), or null when none is near.</summary>
    public static string? NearestKind(string message)
    {
        var colon = message.IndexOfAny([':', '：']);
        var word = (colon < 0 ? message : message[..colon]).Trim();
        if (word.Length == 0) return null;
        string? best = null;
        var distance = int.MaxValue;
        foreach (var written in StoryMessage.Kinds)
        {
            var kind = written[..^1];
            var d = Distance(word.ToLowerInvariant(), kind.ToLowerInvariant());
            if (d < distance) (best, distance) = (kind, d);
        }
        // Near: one slip in a short word, two in a longer one.
        return distance <= (word.Length <= 3 ? 1 : 2) && distance < word.Length ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
