namespace Quenlo.Story;

/// <summary>
/// A story as the check reads it: plain text, whatever it was loaded from. <paramref name="Name"/> may be
/// empty (the check then calls it "story").
/// </summary>
public sealed record StorySource(string Name, IReadOnlyList<StorySentence> Sentences, StoryEntries? Rules = null, StoryEntries? Endings = null)
{
    /// <summary>Who EVT:2, CheckWife: and Check: follow the favour of, as findings name her.</summary>
    public string WifeName { get; init; } = "the wife";

    /// <summary>Who EVT:3 and CheckA: follow the favour of.</summary>
    public string AuntName { get; init; } = "王阿姨";

    /// <summary>The typewriter's speed a new player reads at, which timed choices are checked against; 0 checks none.</summary>
    public double LettersPerSecond { get; init; }
}
