using System.Numerics;
using Tern.Engine.Drawing;

namespace Tern.Engine.UI;

/// <summary>
/// The mark of the control the keyboard is on: a thin muted-gold border along the inside of its
/// rectangle, drawn over it and its children. Inside, so that a list's mask or the next control does
/// not cut it. A control as large as its screen (the story's text) has none: it is the screen; nor
/// has one the pointer pressed, until a key moves the focus. In high contrast it is thicker and brighter
/// and carries a pointer, so that it is found without telling colours apart.
/// </summary>
public static class FocusRing
{
    public static readonly Color Gold = new(0xC9 / 255f, 0xA9 / 255f, 0x6E / 255f);

    /// <summary>The ring's width in screen pixels, two or three by the window's size.</summary>
    public static float Width(Canvas canvas) => canvas.ScaleFactor >= 0.75f ? 3f : 2f;

    internal static void Populate(DrawList list, LayoutRect rect, Canvas canvas, float alpha, bool highContrast = false)
    {
        var (min, max) = canvas.ScreenBounds(rect);
        var screen = canvas.ScreenSize;
        if (min.X <= 0.5f && min.Y <= 0.5f && max.X >= screen.X - 0.5f && max.Y >= screen.Y - 0.5f) return;
        var w = Width(canvas);
        if (!highContrast)
        {
            Frame(list, min, max, w, Gold.WithAlpha(Gold.A * alpha));
            return;
        }
        // In high contrast the focus is more than a colour: a ring twice as thick and a pointer at its left.
        var color = ContrastPalette.Lift(Gold).WithAlpha(alpha);
        Frame(list, min, max, 2 * w, color);
        var size = Math.Clamp((max.Y - min.Y) * 0.3f, 8f, 20f);
        // Outside the ring, clear of the control's own words; within a window's edge.
        var left = Math.Max(0f, min.X - 2 * w - size);
        var tip = new Vector2(left + size, (min.Y + max.Y) / 2);
        var top = new Vector2(left, tip.Y - size / 2);
        var bottom = new Vector2(left, tip.Y + size / 2);
        list.AddQuad(top, tip, tip, bottom, color);
    }

    /// <summary>A control's light edge in high contrast; none around a control as large as its screen.</summary>
    internal static void Edge(DrawList list, LayoutRect rect, Canvas canvas, float alpha)
    {
        var (min, max) = canvas.ScreenBounds(rect);
        var screen = canvas.ScreenSize;
        if (min.X <= 0.5f && min.Y <= 0.5f && max.X >= screen.X - 0.5f && max.Y >= screen.Y - 0.5f) return;
        Frame(list, min, max, Width(canvas) - 1f, ContrastPalette.Edge.WithAlpha(alpha));
    }

    /// <summary>A border <paramref name="width"/> pixels wide along the inside of a screen rectangle.</summary>
    internal static void Frame(DrawList list, Vector2 min, Vector2 max, float width, Color color)
    {
        var i0 = min + new Vector2(width);
        var i1 = max - new Vector2(width);
        Bar(list, min, new Vector2(max.X, i0.Y), color);            // top
        Bar(list, new Vector2(min.X, i1.Y), max, color);            // bottom
        Bar(list, new Vector2(min.X, i0.Y), new Vector2(i0.X, i1.Y), color); // left
        Bar(list, new Vector2(i1.X, i0.Y), new Vector2(max.X, i1.Y), color); // right
    }

    private static void Bar(DrawList list, Vector2 tl, Vector2 br, Color color) =>
        list.AddQuad(tl, new Vector2(br.X, tl.Y), br, new Vector2(tl.X, br.Y), color);
}
