/*
 * Lets a layout rectangle be placed and sized in one chain of calls. For each property one
 * overload takes the whole vector, writes it and returns the rectangle; the forms taking single
 * numbers build a vector and pass it to that overload. The two WithCurrentAnchors methods work out
 * a size delta from the parent's size and the present anchors, so the parent and the anchors have
 * to be in place before they are called. Nothing is remembered between calls, and a later change
 * of anchors or parent does not run the calculation again.
 */
using System.Numerics;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a layout rectangle; the X and Y forms keep the other axis.</summary>
public static class LayoutRectangleExtension
{
    /// <summary>
    /// The other two-dimensional forms of this property end here, so a change to how the position
    /// is written belongs in this overload.
    /// </summary>
    public static LayoutRect SetAnchoredPosition(this LayoutRect rect, Vector2 value)
    {
        rect.AnchoredPosition = value;
        return rect;
    }

    public static LayoutRect SetAnchoredPosition(this LayoutRect rect, float x, float y) => rect.SetAnchoredPosition(new Vector2(x, y));
    /// <summary>
    /// The with expression copies the current vector, replaces one component and the copy is then
    /// written back whole. From (3, 4), an x of 10 writes (10, 4).
    /// </summary>
    public static LayoutRect SetAnchoredPositionX(this LayoutRect rect, float x) => rect.SetAnchoredPosition(rect.AnchoredPosition with { X = x });
    public static LayoutRect SetAnchoredPositionY(this LayoutRect rect, float y) => rect.SetAnchoredPosition(rect.AnchoredPosition with { Y = y });

    public static LayoutRect SetOffsetMax(this LayoutRect rect, Vector2 value)
    {
        rect.OffsetMax = value;
        return rect;
    }

    public static LayoutRect SetOffsetMax(this LayoutRect rect, float x, float y) => rect.SetOffsetMax(new Vector2(x, y));
    public static LayoutRect SetOffsetMaxX(this LayoutRect rect, float x) => rect.SetOffsetMax(rect.OffsetMax with { X = x });
    public static LayoutRect SetOffsetMaxY(this LayoutRect rect, float y) => rect.SetOffsetMax(rect.OffsetMax with { Y = y });

    public static LayoutRect SetOffsetMin(this LayoutRect rect, Vector2 value)
    {
        rect.OffsetMin = value;
        return rect;
    }

    public static LayoutRect SetOffsetMin(this LayoutRect rect, float x, float y) => rect.SetOffsetMin(new Vector2(x, y));
    public static LayoutRect SetOffsetMinX(this LayoutRect rect, float x) => rect.SetOffsetMin(rect.OffsetMin with { X = x });
    public static LayoutRect SetOffsetMinY(this LayoutRect rect, float y) => rect.SetOffsetMin(rect.OffsetMin with { Y = y });

    /// <summary>
    /// Writes this anchor only. It is not compared with the maximum anchor, so the two may be set
    /// in either order.
    /// </summary>
    public static LayoutRect SetAnchorMin(this LayoutRect rect, Vector2 value)
    {
        rect.AnchorMin = value;
        return rect;
    }

    public static LayoutRect SetAnchorMin(this LayoutRect rect, float x, float y) => rect.SetAnchorMin(new Vector2(x, y));
    public static LayoutRect SetAnchorMinX(this LayoutRect rect, float x) => rect.SetAnchorMin(rect.AnchorMin with { X = x });
    public static LayoutRect SetAnchorMinY(this LayoutRect rect, float y) => rect.SetAnchorMin(rect.AnchorMin with { Y = y });

    public static LayoutRect SetAnchorMax(this LayoutRect rect, Vector2 value)
    {
        rect.AnchorMax = value;
        return rect;
    }

    public static LayoutRect SetAnchorMax(this LayoutRect rect, float x, float y) => rect.SetAnchorMax(new Vector2(x, y));
    public static LayoutRect SetAnchorMaxX(this LayoutRect rect, float x) => rect.SetAnchorMax(rect.AnchorMax with { X = x });
    public static LayoutRect SetAnchorMaxY(this LayoutRect rect, float y) => rect.SetAnchorMax(rect.AnchorMax with { Y = y });

    public static LayoutRect SetPivot(this LayoutRect rect, Vector2 value)
    {
        rect.Pivot = value;
        return rect;
    }

    public static LayoutRect SetPivot(this LayoutRect rect, float x, float y) => rect.SetPivot(new Vector2(x, y));
    public static LayoutRect SetPivotX(this LayoutRect rect, float x) => rect.SetPivot(rect.Pivot with { X = x });
    public static LayoutRect SetPivotY(this LayoutRect rect, float y) => rect.SetPivot(rect.Pivot with { Y = y });

    public static LayoutRect SetSizeDelta(this LayoutRect rect, Vector2 value)
    {
        rect.SizeDelta = value;
        return rect;
    }

    public static LayoutRect SetSizeDelta(this LayoutRect rect, float x, float y) => rect.SetSizeDelta(new Vector2(x, y));
    public static LayoutRect SetSizeDeltaX(this LayoutRect rect, float x) => rect.SetSizeDelta(rect.SizeDelta with { X = x });
    public static LayoutRect SetSizeDeltaY(this LayoutRect rect, float y) => rect.SetSizeDelta(rect.SizeDelta with { Y = y });

    /// <summary>
    /// Writes all three components, depth included; the forms below read the current value first to
    /// keep what they were not given.
    /// </summary>
    public static LayoutRect SetAnchoredPosition3D(this LayoutRect rect, Vector3 value)
    {
        rect.AnchoredPosition3D = value;
        return rect;
    }

    /// <summary>Keeps the depth.</summary>
    public static LayoutRect SetAnchoredPosition3D(this LayoutRect rect, float x, float y) =>
        rect.SetAnchoredPosition3D(new Vector3(x, y, rect.AnchoredPosition3D.Z));

    /// <summary>
    /// Keeps both Y and Z, as the copy starts from the current three-component value.
    /// </summary>
    public static LayoutRect SetAnchoredPosition3DX(this LayoutRect rect, float x) => rect.SetAnchoredPosition3D(rect.AnchoredPosition3D with { X = x });
    public static LayoutRect SetAnchoredPosition3DY(this LayoutRect rect, float y) => rect.SetAnchoredPosition3D(rect.AnchoredPosition3D with { Y = y });

    /// <summary>Makes the rectangle this wide without moving its anchors: the size delta takes up what the anchors do not span.</summary>
    public static LayoutRect SetWidthWithCurrentAnchors(this LayoutRect rect, float width) =>
        rect.SetSizeDeltaX(width - ParentSize(rect).X * (rect.AnchorMax.X - rect.AnchorMin.X));

    /// <summary>
    /// The height counterpart, on Y. With a parent 200 high and anchors at 0.25 and 0.75, the
    /// anchors span 100, so asking for 150 writes a delta of 50 and asking for 80 writes -20. When
    /// both anchors share the same Y the span is 0 and the delta is the height itself.
    /// </summary>
    public static LayoutRect SetHeightWithCurrentAnchors(this LayoutRect rect, float height) =>
        rect.SetSizeDeltaY(height - ParentSize(rect).Y * (rect.AnchorMax.Y - rect.AnchorMin.Y));

    /// <summary>
    /// A parent that is null or of another type fails the pattern and counts as zero size. The
    /// anchors then span nothing, and the requested width or height becomes the size delta
    /// unchanged.
    /// </summary>
    private static Vector2 ParentSize(LayoutRect rect) => rect.Parent is LayoutRect parent ? parent.Size : Vector2.Zero;
}
