using System.Text;

namespace Quenlo.Story;

/// <summary>
/// One thing the story checker found: the asset and the record it is about (a sentence id, an ending id,
/// a rule id), the event tag or text as written in the content when there is one, and what is wrong.
/// </summary>
public sealed record StoryCheckerProblem(string Asset, string Id, string? Message, string Text)
{
    /// <summary>The sentence ids the finding speaks for, each of which would otherwise be a finding of its own.</summary>
    public IReadOnlyList<string> Folded { get; init; } = [];

    public override string ToString() =>
        Message is null ? $"{Asset} \"{Id}\": {Text}" : $"{Asset} \"{Id}\" {Message}: {Text}";
}

/// <summary>A way on after a rewarded video: the sentence ids from the return point to another ending, and that ending.</summary>
public sealed record StoryRewindRoute(IReadOnlyList<string> Way, string Ending)
{
    /// <summary>The return point the video comes back to: the way's first sentence.</summary>
    public string ReturnPoint => Way[0];
}

/// <summary>What <see cref="StoryChecker.Check"/> found in one story.</summary>
public sealed class StoryCheckerResult
{
    internal StoryCheckerResult(
        string story,
        List<StoryCheckerProblem> failures,
        List<StoryCheckerProblem> warnings,
        IReadOnlyDictionary<string, IReadOnlyList<string>> endingPaths,
        IReadOnlySet<string> shownSentences,
        int states,
        bool complete)
    {
        Complete = complete;
        Story = story;
        Failures = failures;
        Warnings = warnings;
        EndingPaths = endingPaths;
        ShownSentences = shownSentences;
        States = states;
    }

    public string Story { get; }

    /// <summary>What breaks a playthrough; a story ships only without any.</summary>
    public IReadOnlyList<StoryCheckerProblem> Failures { get; }

    /// <summary>What is worth a look but breaks nothing: sentences no playthrough shows, long lines, long labels.</summary>
    public IReadOnlyList<StoryCheckerProblem> Warnings { get; }

    public bool Passed => Failures.Count == 0;

    /// <summary>For every ending some playthrough reaches, the sentence ids of a shortest such playthrough.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> EndingPaths { get; }

    /// <summary>The ids of the sentences some playthrough shows.</summary>
    public IReadOnlySet<string> ShownSentences { get; }

    /// <summary>How many states (sentence, both favours, what was seen) the search went through.</summary>
    public int States { get; }

    /// <summary>The search went through every state; false when its bound cut it short.</summary>
    public bool Complete { get; }

    /// <summary>Why the search stopped short of every state (its bound, and where the story needs many), or null.</summary>
    public string? Bound { get; init; }

    /// <summary>
    /// The sentence ids of a playthrough that shows the most sentences before its first ending (a complete search
    /// only); null when no ending is reached or a loop makes playthroughs as long as one likes (<see cref="EndlessLoop"/>).
    /// </summary>
    public IReadOnlyList<string>? LongestPlaythrough { get; init; }

    /// <summary>A loop that a playthrough can go round as often as it likes and still reach an ending.</summary>
    public bool EndlessLoop { get; init; }

    /// <summary>
    /// For every ending reached (a complete search only): where a rewarded video after <see cref="EndingPaths"/>'
    /// playthrough to it comes back to, and a shortest way on from there to another ending, when there is one.
    /// </summary>
    public IReadOnlyDictionary<string, StoryRewindRoute> Rewinds { get; init; } = new Dictionary<string, StoryRewindRoute>();

    /// <summary>The ids of the sentences after which some playthrough can never reach an ending (a complete search only).</summary>
    public IReadOnlySet<string> StuckSentences { get; init; } = new HashSet<string>();

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Story).Append(": ")
            .Append(Failures.Count).Append(Failures.Count == 1 ? " failure, " : " failures, ")
            .Append(Warnings.Count).Append(Warnings.Count == 1 ? " warning" : " warnings")
            .Append(", ").Append(EndingPaths.Count).Append(" endings reached, ")
            .Append(States).Append(" states");
        foreach (var f in Failures) text.Append('\n').Append("  failure: ").Append(f);
        foreach (var w in Warnings) text.Append('\n').Append("  warning: ").Append(w);
        return text.ToString();
    }
}
