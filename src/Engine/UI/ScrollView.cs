using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport with the mouse wheel and by dragging, keeping the
/// content's edges from moving inside the viewport. Put a <see cref="RectMask"/> on the viewport to clip.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public LayoutRect? content;
    public LayoutRect? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 80f;

    /// <summary>Raised after the content moved, with (0, <see cref="VerticalPosition"/>).</summary>
    public UIEvent<Vector2> onValueChanged = new();

    // Kept for the layouts and the inspector: the content is always clamped, without inertia.
    public ScrollMovementType movementType = ScrollMovementType.Clamped;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;

    public bool IsDragging { get; private set; }

    private long clampedAt = -1;

    /// <summary>Vertical place from 0 (bottom of the content showing) to 1 (top showing).</summary>
    public float VerticalPosition
    {
        get
        {
            var (range, offset) = VerticalRange();
            return range <= 0 ? 1f : 1f - offset / range;
        }
        set
        {
            if (content is null) return;
            var (range, offset) = VerticalRange();
            if (range <= 0) return;
            var target = (1f - Math.Clamp(value, 0f, 1f)) * range;
            content.AnchoredPosition += new Vector2(0, target - offset);
        }
    }

    // The content can change size (entries shown or hidden): keep its edges where they may be, after
    // any change of the tree.
    protected internal override void Update()
    {
        if (clampedAt != World.UI.TreeVersion) Clamp();
    }

    public void OnScroll(PointerEventData e) => Scroll(e.ScrollDelta);

    /// <summary>As the wheel turned by <paramref name="notches"/> (up is positive: the content's start comes into view).</summary>
    public void Scroll(float notches)
    {
        if (vertical) MoveBy(new Vector2(0, -notches * scrollSensitivity));
        else if (horizontal) MoveBy(new Vector2(notches * scrollSensitivity, 0));
    }

    /// <summary>Up and Down (or Left and Right) turn the list as the wheel would, two notches a press; true when the key was one of those.</summary>
    public bool ScrollByKeys(Tern.Engine.Input.InputState input)
    {
        var notches = 0;
        if (input.WasKeyPressed(Tern.Engine.Input.Key.Up) || input.WasKeyPressed(Tern.Engine.Input.Key.Left)) notches += 2;
        if (input.WasKeyPressed(Tern.Engine.Input.Key.Down) || input.WasKeyPressed(Tern.Engine.Input.Key.Right)) notches -= 2;
        if (notches != 0) Scroll(notches);
        return notches != 0;
    }

    public void OnBeginDrag(PointerEventData e) => IsDragging = true;

    public void OnDrag(PointerEventData e)
    {
        var d = e.CanvasDelta;
        MoveBy(new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0));
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    /// <summary>Moves the content by a canvas-unit step, clamped to the viewport.</summary>
    public void MoveBy(Vector2 step)
    {
        if (content is null) return;
        var before = content.AnchoredPosition;
        content.AnchoredPosition += step;
        Clamp();
        if (content.AnchoredPosition != before) onValueChanged.Invoke(new Vector2(0f, VerticalPosition));
    }

    /// <summary>Moves the content the least that shows all of <paramref name="item"/> (its top, if it is taller than the view).</summary>
    public void ScrollIntoView(LayoutRect? item)
    {
        if (content is null || item is null || View is not { } view) return;
        var (iMin, iMax) = BoundsIn(view, item);
        var v = view.LocalRect;
        var step = Vector2.Zero;
        if (vertical)
        {
            float top = v.Y + v.W, bottom = v.Y;
            if (iMax.Y > top || iMax.Y - iMin.Y > v.W) step.Y = top - iMax.Y;
            else if (iMin.Y < bottom) step.Y = bottom - iMin.Y;
        }
        if (horizontal)
        {
            float left = v.X, right = v.X + v.Z;
            if (iMin.X < left || iMax.X - iMin.X > v.Z) step.X = left - iMin.X;
            else if (iMax.X > right) step.X = right - iMax.X;
        }
        if (step != Vector2.Zero) MoveBy(step);
    }

    private LayoutRect? View => viewport ?? Node as LayoutRect;

    private void Clamp()
    {
        if (content is null || View is not { } view) return;
        var (cMin, cMax) = BoundsIn(view, content);
        var v = view.LocalRect;
        var vMin = new Vector2(v.X, v.Y);
        var vMax = vMin + new Vector2(v.Z, v.W);
        var fix = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var lo = axis == 0 ? cMin.X : cMin.Y;
            var hi = axis == 0 ? cMax.X : cMax.Y;
            var vlo = axis == 0 ? vMin.X : vMin.Y;
            var vhi = axis == 0 ? vMax.X : vMax.Y;
            float f;
            if (hi - lo <= vhi - vlo) f = axis == 0 ? vlo - lo : vhi - hi; // smaller than the view: keep it at the start
            else if (lo > vlo) f = vlo - lo;
            else if (hi < vhi) f = vhi - hi;
            else f = 0;
            if (axis == 0) fix.X = f; else fix.Y = f;
        }
        // Rounding must not nudge a still list each frame (a nudge redraws the screen).
        if (MathF.Abs(fix.X) > 0.01f || MathF.Abs(fix.Y) > 0.01f) content.AnchoredPosition += fix;
        clampedAt = World.UI.TreeVersion;
    }

    private (float Range, float Offset) VerticalRange()
    {
        if (content is null || View is not { } view) return (0, 0);
        var (cMin, cMax) = BoundsIn(view, content);
        var v = view.LocalRect;
        var range = cMax.Y - cMin.Y - v.W;
        var offset = cMax.Y - (v.Y + v.W); // 0 with the content's top at the view's top
        return (range, offset);
    }

    private static (Vector2 Min, Vector2 Max) BoundsIn(LayoutRect view, LayoutRect rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        Matrix4x4.Invert(view.WorldMatrix, out var inverse);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, inverse);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
