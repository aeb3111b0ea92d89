namespace Quenlo.Data;

/// <summary>
/// What a story message asks of the screen once the reading has taken it: the reading holds the state,
/// the story view shows this.
/// </summary>
public sealed class StoryStep
{
    public static readonly StoryStep Nothing = new();

    /// <summary>The wait is one with the ▼ marker.</summary>
    public bool ShowsContinue { get; init; }

    /// <summary>Answers to offer, the ids of their sentences.</summary>
    public IReadOnlyList<string>? Answers { get; init; }

    /// <summary>A save point was passed: the favour and the autosave go into the store.</summary>
    public bool PassedSavePoint { get; init; }

    /// <summary>The ending the message named, to record and count.</summary>
    public string? Ending { get; init; }

    /// <summary>A timed jump: the sentence it goes to, and after how long.</summary>
    public string? TimedJumpTo { get; init; }
    public float TimedJumpSeconds { get; init; }

    /// <summary>A rule found.</summary>
    public string? Rule { get; init; }

    /// <summary>A notice to show.</summary>
    public EWarn? Notice { get; init; }

    /// <summary>The scene to show behind the text.</summary>
    public string? Background { get; init; }

    /// <summary>A light effect to play (lights-out, knock).</summary>
    public string? Effect { get; init; }

    /// <summary>A sound to play once (knock, footsteps…).</summary>
    public string? Sound { get; init; }

    /// <summary>The clock changed.</summary>
    public bool ClockChanged { get; init; }
}
