using System.Globalization;

namespace Quenlo.Story;

/// <summary>
/// What the content check asks of a message beyond how the story reads it: the kind at the start, one
/// field, every part an id or a number as its kind needs, nothing the story would leave unread. It looks
/// only at the <see cref="StoryMessage"/> the story plays, so it can be stricter but never read otherwise.
/// </summary>
internal static class StoryMessageCheck
{
    private static readonly int[] Notices = [0, 1, 2, 3, 99];

    /// <summary>The first thing wrong with how the message is written, or null.</summary>
    public static string? Problem(StoryMessage m)
    {
        var kind = m.KindText;
        if (m.KindAt > 0)
            return $"it is read as {kind} because it holds that text, but there is text before it";
        if (m.FieldCut)
            return m.Kind == StoryMessageKind.UT
                ? "a second ':' cuts the clock short: write ':' as '~' (UT:21~45)"
                : "a second ':' ends the message's field early; ids hold no ':'";
        if (m.Kind == StoryMessageKind.CheckWife && FavourWord(m.Field) is { } word)
            return $"the favour \"{word}\" is written as a number: 0 Good, 1 Normal, 2 Bad";
        if (m.Abandoned is not null)
            return $"{Shape(m)} (the story abandons it: {m.Abandoned})";
        var parts = m.Parts;
        switch (m.Kind)
        {
            case StoryMessageKind.G or StoryMessageKind.END or StoryMessageKind.GetHint:
                return StoryChecker.IsId(m.Field) ? null : Shape(m);
            case StoryMessageKind.S:
                if (parts.Count > StoryChecker.MaxAnswers)
                    return $"{parts.Count} answers; a sentence offers 1 to {StoryChecker.MaxAnswers}: S:{{id}},{{id}}";
                return parts.All(StoryChecker.IsId) ? null : Shape(m);
            case StoryMessageKind.UT:
                return m.Field.Length > 0 ? null : Shape(m);
            case StoryMessageKind.EVT:
                return EventProblem(m);
            case StoryMessageKind.B1 or StoryMessageKind.Include or StoryMessageKind.Exclude:
            {
                var (_, between, shape) = SeenBranch(m.Kind);
                var list = parts[0];
                if (list.Length < 2 || list[0] != '[' || list[^1] != ']' || list[1..^1].IndexOfAny(['[', ']']) >= 0)
                    return $"expected a list of sentence ids in brackets first: {shape}";
                if (!m.Listed.All(StoryChecker.IsId))
                    return $"expected sentence ids split by ',' in the list: {shape}";
                return m.HasUnread || !m.Targets.All(StoryChecker.IsId)
                    ? $"expected two sentence ids split by '{between}' after the list: {shape}"
                    : null;
            }
            case StoryMessageKind.Tip:
                if (!Digits(m.Field, out var notice)) return Shape(m);
                return Array.IndexOf(Notices, notice) >= 0 ? null : $"notice {notice} is none of 0, 1, 2, 3, 99";
            case StoryMessageKind.CheckWife:
                if (!Digits(parts[0], out var n)) return $"the favour value \"{parts[0]}\" is not a number";
                if (n is < 0 or > 2) return $"favour {n} is none of 0 (good), 1 (normal), 2 (bad)";
                return m.HasUnread || !m.Targets.All(StoryChecker.IsId)
                    ? "expected two sentence ids split by '~' after '|': CheckWife:{n}|{idA}~{idB}"
                    : null;
            case StoryMessageKind.Check or StoryMessageKind.CheckA:
                return m.HasUnread || !m.Targets.All(StoryChecker.IsId) ? Shape(m) : null;
            case StoryMessageKind.BG:
                return StoryScenes.Backgrounds.Contains(m.Field)
                    ? null
                    : $"no background \"{m.Field}\" (one of {string.Join(", ", StoryScenes.Backgrounds)})";
            case StoryMessageKind.FX:
                return StoryScenes.Effects.Contains(m.Field)
                    ? null
                    : $"no effect \"{m.Field}\" (one of {string.Join(", ", StoryScenes.Effects)})";
            case StoryMessageKind.SE:
                return StoryScenes.Sounds.Contains(m.Field)
                    ? null
                    : $"no sound \"{m.Field}\" (one of {string.Join(", ", StoryScenes.Sounds)})";
            default: // B2: reads nothing of its field
                return null;
        }
    }

    private static string? EventProblem(StoryMessage m)
    {
        if (m.Parts.Count < 2) return Shape(m);
        var (evt, arg) = (m.EventKind, m.Parts[1]);
        // A second '-' and what follows it are left unread: shown as part of the argument.
        if (m.HasUnread) arg = m.Field[(evt.Length + 1)..];
        switch (evt)
        {
            case "0" or "1":
                return !m.HasUnread && StoryChecker.IsId(arg) ? null : $"a timed jump needs a sentence id after '-': EVT:{evt}-{{id}}";
            case "2" or "3":
                return !m.HasUnread && Digits(arg, out _)
                    ? null
                    : $"the argument \"{arg}\" is not a number (0 raises the favour, any other number lowers it)";
            default:
                return Digits(evt, out _) ? $"EVT kind {evt} is none of 0, 1 (timed jumps), 2, 3 (favour)" : $"the EVT kind \"{evt}\" is not a number";
        }
    }

    /// <summary>How a message of the kind is written, as the author is told when it is not.</summary>
    private static string Shape(StoryMessage m) => m.Kind switch
    {
        StoryMessageKind.G => "expected one sentence id: G:{id}",
        StoryMessageKind.S => $"expected 1 to {StoryChecker.MaxAnswers} sentence ids split by ',': S:{{id}},{{id}}",
        StoryMessageKind.UT => "no time after UT: (UT:21~45)",
        StoryMessageKind.END => "expected one ending id: END:{id}",
        StoryMessageKind.EVT => "expected a kind and its argument: EVT:{kind}-{arg}",
        StoryMessageKind.B1 or StoryMessageKind.Include or StoryMessageKind.Exclude => SeenBranch(m.Kind) switch
        {
            var (afterList, between, shape) => $"expected '{afterList}' after the list, then two sentence ids split by '{between}': {shape}",
        },
        StoryMessageKind.GetHint => "expected one rule id: GetHint:{ruleId}",
        StoryMessageKind.Tip => $"the notice \"{m.Field}\" is not a number",
        StoryMessageKind.CheckWife => "expected a favour value and two sentence ids: CheckWife:{n}|{idA}~{idB}",
        _ => $"expected three sentence ids split by '~': {m.KindText}{{idGood}}~{{idNormal}}~{{idBad}}",
    };

    private static (char AfterList, char Between, string Shape) SeenBranch(StoryMessageKind kind) => kind == StoryMessageKind.B1
        ? ('-', '~', "B1:[{id},…]-{idA}~{idB}")
        : ('~', '-', $"{kind}:[{{id}},…]~{{idA}}-{{idB}}");

    /// <summary>A favour value written as a word ("Good", "bad"), not the number the story compares.</summary>
    private static string? FavourWord(string field)
    {
        var value = field.Split('|')[0].Trim();
        return value.Length > 0 && value.All(char.IsLetter) ? value : null;
    }

    // The check wants plain digits, though the story would also take a sign or spaces.
    private static bool Digits(string text, out int n) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n);
}
