namespace Tern.Engine.Markup;

/// <summary>One character of a rich text as shown: markup removed, style resolved.</summary>
/// <param name="SourceIndex">Index of its first UTF-16 unit in the marked-up text.</param>
/// <param name="Rgba">Colour packed as 0xRRGGBBAA.</param>
/// <param name="Coloured">Inside a colour tag; else <paramref name="Rgba"/> is the base colour the text was parsed with.</param>
public readonly record struct RichCharacter(int Codepoint, uint Rgba, bool Bold, int SourceIndex, bool Coloured);
