using System.Globalization;

namespace Quenlo.Story;

/// <summary>
/// A story message read the way the story plays it. Its kind is the first of <see cref="Kinds"/> the
/// message holds, anywhere in it; its field is the text between its first and second ':'. The field is
/// split into the parts its kind reads exactly as the story controller acts on them, so the controller
/// and the content check cannot read one message two ways. What the check asks on top (the kind at the
/// start, nothing left unread) it asks of what is here, not of a reading of its own.
/// </summary>
public readonly record struct StoryMessage
{
    /// <summary>
    /// The written kinds, in the order they are tested; the first one found in a message decides. BG: comes
    /// before G:, which its text holds.
    /// </summary>
    public static IReadOnlyList<string> Kinds { get; } =
        ["BG:", "FX:", "G:", "S:", "UT:", "END:", "EVT:", "B1:", "B2:", "GetHint:", "Include:", "Exclude:", "Tip:", "CheckWife:", "Check:", "CheckA:", "SE:"];

    private StoryMessage(string text, StoryMessageKind kind, int kindAt, string field, bool fieldCut)
    {
        Text = text;
        Kind = kind;
        KindAt = kindAt;
        Field = field;
        FieldCut = fieldCut;
        EventKind = "";
    }

    /// <summary>The message as raised.</summary>
    public string Text { get; }

    public StoryMessageKind Kind { get; }

    /// <summary>The kind as written: "G:", "CheckA:"…</summary>
    public string KindText => Kinds[(int)Kind];

    /// <summary>Where the kind's text stands in the message; 0 when the message starts with it.</summary>
    public int KindAt { get; }

    public string Field { get; }

    /// <summary>A second ':' ended the field: what follows it is not read.</summary>
    public bool FieldCut { get; }

    /// <summary>The pieces of the field the kind reads, as written, in order (empty when the message is abandoned).</summary>
    public StoryParts Parts { get; private init; }

    /// <summary>The field holds more pieces than its kind reads (a third target, a second '-'…): they are left unread.</summary>
    public bool HasUnread { get; private init; }

    /// <summary>Why the story abandons the message (the first part it lacks, a number that does not parse), or null.</summary>
    public string? Abandoned { get; private init; }

    /// <summary>
    /// The sentence ids it can lead to. G: [id]; S: the answers; EVT 0 and 1: [id]; B1, Include, Exclude:
    /// [if the test holds, otherwise]; CheckWife: [if the favour is <see cref="Number"/>, otherwise];
    /// Check, CheckA: [good, normal, bad].
    /// </summary>
    public StoryParts Targets { get; private init; }

    /// <summary>
    /// Every target is the same sentence: a test written so (<c>{Check:120~120~120}</c>) decides nothing and only
    /// waits and goes on, as <c>G:</c> does, without moving the return point. False with no targets.
    /// </summary>
    public bool LeadsOneWay
    {
        get
        {
            if (Targets.Count == 0) return false;
            for (var i = 1; i < Targets.Count; i++)
                if (!string.Equals(Targets[i], Targets[0], StringComparison.Ordinal)) return false;
            return true;
        }
    }

    /// <summary>B1, Include, Exclude: the listed sentence ids, every '[' and ']' removed.</summary>
    public StoryParts Listed { get; private init; }

    /// <summary>Tip: the notice kind; CheckWife: the favour value compared with.</summary>
    public int Number { get; private init; }

    /// <summary>EVT: the event kind ("0" and "1" timed jumps, "2" and "3" favour steps; others do nothing).</summary>
    public string EventKind { get; private init; }

    /// <summary>EVT 2 and 3: the step is up (argument "0"); any other argument is a step down.</summary>
    public bool Raises { get; private init; }

    /// <summary>The kind a message is read as, or null when it holds none (and is ignored).</summary>
    public static StoryMessageKind? KindOf(string message)
    {
        for (var k = 0; k < Kinds.Count; k++)
            if (message.Contains(Kinds[k], StringComparison.Ordinal)) return (StoryMessageKind)k;
        return null;
    }

    /// <summary>The text between a message's first and second ':' (or its end).</summary>
    public static string FieldOf(string message)
    {
        var first = message.IndexOf(':');
        if (first < 0) return "";
        var second = message.IndexOf(':', first + 1);
        return second < 0 ? message[(first + 1)..] : message[(first + 1)..second];
    }

    /// <summary>Reads a message; null when it holds no kind.</summary>
    public static StoryMessage? Read(string message)
    {
        if (KindOf(message) is not { } kind) return null;
        var first = message.IndexOf(':');
        var cut = first >= 0 && message.IndexOf(':', first + 1) >= 0;
        var at = message.IndexOf(Kinds[(int)kind], StringComparison.Ordinal);
        return new StoryMessage(message, kind, at, FieldOf(message), cut).WithParts();
    }

    private StoryMessage WithParts()
    {
        switch (Kind)
        {
            case StoryMessageKind.G:
            {
                var id = new StoryParts(Field);
                return With(id, targets: id);
            }
            case StoryMessageKind.S:
            {
                var answers = Field.Split(',');
                return With(new StoryParts(answers, answers.Length), targets: new StoryParts(answers, answers.Length));
            }
            case StoryMessageKind.EVT:
            {
                var parts = Field.Split('-');
                var kind = parts[0];
                var read = new StoryParts(parts, Math.Min(2, parts.Length));
                var unread = parts.Length > 2;
                return kind switch
                {
                    "0" or "1" when parts.Length < 2 => Abandon("no sentence after '-'"),
                    "2" or "3" when parts.Length < 2 => Abandon("no direction after '-'"),
                    "0" or "1" => With(read, unread, targets: new StoryParts(parts[1])) with { EventKind = kind },
                    "2" or "3" => With(read, unread) with { EventKind = kind, Raises = parts[1] == "0" },
                    _ => With(read, unread) with { EventKind = kind },
                };
            }
            case StoryMessageKind.B1:
                return SeenBranch('-', '~', "no targets after '-'", "no second target after '~'");
            case StoryMessageKind.Include or StoryMessageKind.Exclude:
                return SeenBranch('~', '-', "no targets after '~'", "no second target after '-'");
            case StoryMessageKind.Tip:
                return Integer(Field, out var notice) ? With(new StoryParts(Field)) with { Number = notice } : Abandon("its notice kind is not a number");
            case StoryMessageKind.CheckWife:
            {
                var parts = Field.Split('|');
                if (parts.Length < 2) return Abandon("no targets after '|'");
                if (!Integer(parts[0], out var n)) return Abandon("its favour value is not a number");
                var targets = parts[1].Split('~');
                if (targets.Length < 2) return Abandon("no second target after '~'");
                return With(new StoryParts(parts[0], targets[0], targets[1]), parts.Length > 2 || targets.Length > 2, new StoryParts(targets, 2)) with
                {
                    Number = n,
                };
            }
            case StoryMessageKind.Check or StoryMessageKind.CheckA:
            {
                var parts = Field.Split('~');
                if (parts.Length < 3) return Abandon("it needs three targets separated by '~'");
                return With(new StoryParts(parts, 3), parts.Length > 3, new StoryParts(parts, 3));
            }
            default: // UT:, END:, B2:, GetHint:, BG:, FX:, SE: read their field whole
                return With(new StoryParts(Field));
        }
    }

    private StoryMessage SeenBranch(char afterList, char between, string noTargets, string noSecond)
    {
        var parts = Field.Split(afterList);
        if (parts.Length < 2) return Abandon(noTargets);
        var targets = parts[1].Split(between);
        if (targets.Length < 2) return Abandon(noSecond);
        var listed = parts[0].Replace("[", "").Replace("]", "").Split(',');
        return With(new StoryParts(parts[0], targets[0], targets[1]), parts.Length > 2 || targets.Length > 2, new StoryParts(targets, 2)) with
        {
            Listed = new StoryParts(listed, listed.Length),
        };
    }

    // The story reads numbers as int.TryParse does: an optional sign and surrounding white space allowed.
    private static bool Integer(string text, out int n) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    private StoryMessage With(StoryParts parts, bool unread = false, StoryParts targets = default) =>
        this with { Parts = parts, HasUnread = unread, Targets = targets };

    private StoryMessage Abandon(string why) => this with { Abandoned = why };
}
