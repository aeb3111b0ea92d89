namespace Tern.Engine.Text;

/// <summary>
/// One placed character. <see cref="X"/>, <see cref="Y"/> are the top-left of its line box in
/// rectangle-local pixels, y down from the rectangle's top; the baseline is the line's.
/// </summary>
/// <param name="Codepoint">What to draw: a character the font lacks becomes its fallback ('□').</param>
/// <param name="Rgba">Colour packed as 0xRRGGBBAA.</param>
/// <param name="CharIndex">The visible character it shows, for revealing text without a relayout.</param>
/// <param name="Fallback">Drawn from the font's fallback; <see cref="Y"/> then puts it on the line's baseline by that font's ascent.</param>
public readonly record struct TextGlyph(int Codepoint, float X, float Y, float Advance, uint Rgba, bool Bold, int CharIndex, bool Fallback = false);
