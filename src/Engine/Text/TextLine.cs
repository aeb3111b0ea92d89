namespace Tern.Engine.Text;

/// <summary>
/// One laid-out line, in rectangle-local pixels. <see cref="Width"/> leaves out the spaces a wrapped
/// line ends with; <see cref="Left"/> is where the line starts after alignment.
/// </summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Left, float Width, float Top, float Baseline);
