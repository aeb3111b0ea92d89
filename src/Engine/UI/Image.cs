using System.Numerics;
using Tern.Engine.Drawing;

namespace Tern.Engine.UI;

/// <summary>A rectangle filled with a colour, or with a texture tinted by it.</summary>
public sealed class Image : Graphic
{
    public TextureAsset? texture;
    public ImageType type = ImageType.Simple;

    /// <summary>Slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border;

    /// <summary>Texture pixels per canvas unit for the slice borders.</summary>
    public float pixelsPerUnit = 1f;

    // Fill and shape settings, kept for the layouts and the inspector; the drawing does not use them yet.
    public bool useSpriteMesh;
    public bool preserveAspect;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillClockwise = true;

    protected internal override void Populate(DrawList list, Canvas canvas, float alpha)
    {
        if (Rect is not { } rect) return;
        var tint = DrawColor;
        tint = tint.WithAlpha(tint.A * alpha);
        var contrast = canvas.SceneObject.World.UI.HighContrast;
        Span<Vector2> c = stackalloc Vector2[4];
        if (texture is null)
        {
            if (contrast) tint = ContrastPalette.Fill(tint);
            ScreenCorners(rect, canvas, c);
            list.AddQuad(c[0], c[1], c[2], c[3], tint);
            return;
        }
        if (type == ImageType.Simple || border == Vector4.Zero)
        {
            ScreenCorners(rect, canvas, c);
            list.AddTexturedQuad(c[0], c[1], c[2], c[3], texture, new Vector4(0, 0, 1, 1), tint);
            return;
        }
        if (!contrast)
        {
            PopulateSliced(list, canvas, rect, tint);
            return;
        }
        // A panel in high contrast: a black surface with a light edge, so a control's bounds show.
        ScreenCorners(rect, canvas, c);
        list.AddQuad(c[0], c[1], c[2], c[3], Color.Black.WithAlpha(tint.A));
        FocusRing.Edge(list, rect, canvas, tint.A);
    }

    private void PopulateSliced(DrawList list, Canvas canvas, LayoutRect rect, Color tint)
    {
        var r = rect.LocalRect;
        var ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        // Borders in local units, shrunk together when the rectangle is smaller than both sides.
        float l = border.X / ppu, b = border.Y / ppu, rt = border.Z / ppu, t = border.W / ppu;
        var sx = l + rt > r.Z && l + rt > 0 ? r.Z / (l + rt) : 1f;
        var sy = b + t > r.W && b + t > 0 ? r.W / (b + t) : 1f;
        l *= sx; rt *= sx; b *= sy; t *= sy;

        Span<float> xs = [r.X, r.X + l, r.X + r.Z - rt, r.X + r.Z];
        Span<float> ys = [r.Y + r.W, r.Y + r.W - t, r.Y + b, r.Y]; // top to bottom
        Span<float> us = [0, border.X / texture!.Width, 1 - border.Z / texture.Width, 1];
        Span<float> vs = [0, border.W / texture.Height, 1 - border.Y / texture.Height, 1];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
            var tl = ToScreen(rect, canvas, new Vector2(xs[col], ys[row]));
            var tr = ToScreen(rect, canvas, new Vector2(xs[col + 1], ys[row]));
            var br = ToScreen(rect, canvas, new Vector2(xs[col + 1], ys[row + 1]));
            var bl = ToScreen(rect, canvas, new Vector2(xs[col], ys[row + 1]));
            list.AddTexturedQuad(tl, tr, br, bl, texture, new Vector4(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), tint);
        }
    }
}
