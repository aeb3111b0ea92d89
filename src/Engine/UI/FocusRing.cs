using System.Numerics;
using Tern.Engine.Drawing;

namespace Tern.Engine.UI;

/// <summary>
/// The mark of the control the keyboard is on: a thin muted-gold border along the inside of its
/// rectangle, drawn over it and its children. Inside, so that a list's mask or the next control does
/// not cut it. A control as large as its screen (the story's text) has none: it is the screen; nor
/// has one the pointer pressed, until a key moves the focus.
/// </summary>
public static class FocusRing
{
    public static readonly Color Gold = new(0xC9 / 255f, 0xA9 / 255f, 0x6E / 255f);

    /// <summary>The ring's width in screen pixels, two or three by the window's size.</summary>
    public static float Width(Canvas canvas) => canvas.ScaleFactor >= 0.75f ? 3f : 2f;

    internal static void Populate(DrawList list, LayoutRect rect, Canvas canvas, float alpha)
    {
        var (min, max) = canvas.ScreenBounds(rect);
        var screen = canvas.ScreenSize;
        if (min.X <= 0.5f && min.Y <= 0.5f && max.X >= screen.X - 0.5f && max.Y >= screen.Y - 0.5f) return;
        var w = Width(canvas);
        var color = Gold.WithAlpha(Gold.A * alpha);
        var o0 = min;
        var o1 = max;
        var i0 = min + new Vector2(w);
        var i1 = max - new Vector2(w);
        Bar(list, o0, new Vector2(o1.X, i0.Y), color);            // top
        Bar(list, new Vector2(o0.X, i1.Y), o1, color);            // bottom
        Bar(list, new Vector2(o0.X, i0.Y), new Vector2(i0.X, i1.Y), color); // left
        Bar(list, new Vector2(i1.X, i0.Y), new Vector2(o1.X, i1.Y), color); // right
    }

    private static void Bar(DrawList list, Vector2 tl, Vector2 br, Color color) =>
        list.AddQuad(tl, new Vector2(br.X, tl.Y), br, new Vector2(tl.X, br.Y), color);
}
