using System.Numerics;

namespace Tern.Engine.Drawing;

public enum DrawCommandKind
{
    /// <summary>A filled quad: four corners, one colour.</summary>
    Quad,
    /// <summary>A textured quad: four corners, a texture, a UV rectangle and a tint.</summary>
    TexturedQuad,
    /// <summary>A run of glyphs of one font and pixel size (see <see cref="DrawList.Glyphs"/>).</summary>
    Glyphs,
    /// <summary>Clip what follows to a screen rectangle, inside any clip already in force.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One drawing step, in screen pixels (origin top-left, y down). Corners go top-left, top-right,
/// bottom-right, bottom-left.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
    public Color Color;
    public TextureAsset? Texture;
    /// <summary>UV rectangle: x, y, width, height in 0..1 of the texture, y down.</summary>
    public Vector4 Uv;
    public Text.FontAsset? Font;
    public float PixelSize;
    public int GlyphStart;
    public int GlyphCount;
    /// <summary>Clip rectangle for <see cref="DrawCommandKind.PushClip"/>: x, y, width, height.</summary>
    public Vector4 Clip;
}

/// <summary>One glyph to draw: its codepoint, where its line box's top-left lands on screen, colour and weight.</summary>
public struct DrawGlyph
{
    public int Codepoint;
    public Vector2 Position;
    public Color Color;
    public bool Bold;
}
