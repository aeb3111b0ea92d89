namespace Quenlo.Story;

/// <summary>
/// A story as the check reads it: plain text, whatever it was loaded from. <paramref name="Name"/> may be
/// empty (the check then calls it "story").
/// </summary>
public sealed record StorySource(string Name, IReadOnlyList<StorySentence> Sentences, StoryEntries? Rules = null, StoryEntries? Endings = null);
