namespace Quenlo.Story;

/// <summary>One sentence: its id, its text with event tags, and its label when offered as an answer.</summary>
public sealed record StorySentence(string Id, string Content, string Choices = "");
