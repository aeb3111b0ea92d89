using System.Numerics;

namespace Tern.Engine.Drawing;

/// <summary>
/// What the UI looks like this frame, as a flat list of steps the window back end draws in order.
/// Built without a GPU; its lists are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<DrawGlyph> glyphs = [];

    public IReadOnlyList<DrawCommand> Commands => commands;
    public List<DrawGlyph> Glyphs => glyphs;
    public int Count => commands.Count;

    public void Clear()
    {
        commands.Clear();
        glyphs.Clear();
    }

    public void AddQuad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color)
    {
        if (color.A <= 0) return;
        commands.Add(new DrawCommand { Kind = DrawCommandKind.Quad, TopLeft = tl, TopRight = tr, BottomRight = br, BottomLeft = bl, Color = color });
    }

    public void AddTexturedQuad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, TextureAsset texture, Vector4 uv, Color tint)
    {
        if (tint.A <= 0) return;
        commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.TexturedQuad, TopLeft = tl, TopRight = tr, BottomRight = br, BottomLeft = bl,
            Texture = texture, Uv = uv, Color = tint,
        });
    }

    /// <summary>Starts a glyph run; add its glyphs to <see cref="Glyphs"/> and close it with <see cref="EndGlyphs"/>.</summary>
    public int BeginGlyphs(Text.FontAsset font, float pixelSize)
    {
        commands.Add(new DrawCommand { Kind = DrawCommandKind.Glyphs, Font = font, PixelSize = pixelSize, GlyphStart = glyphs.Count });
        return commands.Count - 1;
    }

    public void EndGlyphs(int command)
    {
        var c = commands[command];
        c.GlyphCount = glyphs.Count - c.GlyphStart;
        if (c.GlyphCount == 0) { commands.RemoveAt(command); return; }
        commands[command] = c;
    }

    public void PushClip(Vector4 rect) => commands.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = rect });
    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
}
