namespace Quenlo.StoryTool;

/// <summary>One text a translator translates: its key, the Chinese source, and where it comes from.</summary>
public sealed record L10nText(string Key, string Source, string Where);
