namespace Quenlo.Story;

/// <summary>What a parsed message does, as far as where the story goes is concerned.</summary>
internal enum StoryOp { Next, Answers, Clock, End, Timed, Favour, Seen, GoBack, Hint, Notice, ByFavour }

/// <summary>How a seen-branch reads its list: any listed sentence seen, all of them, or none.</summary>
internal enum SeenTest { Any, All, None }

/// <summary>One parsed message: what it does and the ids it names.</summary>
internal sealed class StoryStep(StoryOp op, string tag)
{
    public StoryOp Op { get; } = op;

    /// <summary>The tag as written, braces included.</summary>
    public string Tag { get; } = tag;

    /// <summary>Next and Timed: [id]; Answers: the answers; Seen: [if the test holds, otherwise]; ByFavour: [good, normal, bad].</summary>
    public string[] Targets { get; init; } = [];

    /// <summary>Seen: the listed sentence ids.</summary>
    public string[] List { get; init; } = [];

    public SeenTest Test { get; init; }

    /// <summary>End: the ending id; Hint: the rule id.</summary>
    public string Name { get; init; } = "";

    /// <summary>Favour and ByFavour: the wife's favour (else the aunt's).</summary>
    public bool Wife { get; init; }

    public bool Up { get; init; }

    /// <summary>Timed: seconds until the jump.</summary>
    public int Seconds { get; init; }

    public bool WaitsForTap => Op is StoryOp.Next or StoryOp.Seen or StoryOp.ByFavour;

    public bool Leads => WaitsForTap || Op is StoryOp.Answers or StoryOp.Timed or StoryOp.End;

    /// <summary>G:, B1: and B2: make their sentence the one a rewarded video comes back to.</summary>
    public bool MovesReturnPoint => Op is StoryOp.Next or StoryOp.GoBack || (Op == StoryOp.Seen && Test == SeenTest.Any);
}
