namespace Quenlo.Story;

/// <summary>An ending (its title and text) or a rule (its name and text).</summary>
public sealed record StoryEntry(string Id, string Title, string Text);
