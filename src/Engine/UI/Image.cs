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

    /// <summary>
    /// A simple image fills its rectangle with the texture's aspect kept, cropping what runs over (a
    /// portrait picture behind a landscape window), instead of stretching it.
    /// </summary>
    public bool cover;

    /// <summary>With <see cref="cover"/>: the point of the texture (0 to 1, from the top left) the crop keeps in view, as near the middle as it can.</summary>
    public Vector2 coverFocus = new(0.5f, 0.5f);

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
            list.AddTexturedQuad(c[0], c[1], c[2], c[3], texture, cover ? CoverUv(rect.LocalRect) : new Vector4(0, 0, 1, 1), tint);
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

    /// <summary>The part of the texture that covers a rectangle of that size at the texture's aspect: x, y, width, height in 0 to 1.</summary>
    public Vector4 CoverUv(Vector4 localRect)
    {
        if (texture is not { Width: > 0, Height: > 0 } t || localRect.Z <= 0 || localRect.W <= 0) return new Vector4(0, 0, 1, 1);
        var over = localRect.Z / localRect.W / ((float)t.Width / t.Height);
        if (over >= 1f)
        {
            var h = 1f / over;
            return new Vector4(0, Math.Clamp(coverFocus.Y - h / 2, 0, 1 - h), 1, h);
        }
        return new Vector4(Math.Clamp(coverFocus.X - over / 2, 0, 1 - over), 0, over, 1);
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
