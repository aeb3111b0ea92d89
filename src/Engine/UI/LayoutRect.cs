using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// The node of a UI object: a rectangle placed by anchors on its parent's rectangle, a pivot, a size
/// delta and an anchored position (y grows upward, in canvas units). The third value of the
/// anchored position is the node's depth. Local rotation and scale turn and scale the rectangle
/// about its pivot. World values are computed when first asked for after a change.
/// </summary>
public class LayoutRect : Node
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;

    private bool valid;
    private Vector2 size;
    private Matrix4x4 local;
    private Matrix4x4 world;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin == value) return; anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax == value) return; anchorMax = value; Touch(); } }
    public Vector2 Pivot { get => pivot; set { if (pivot == value) return; pivot = value; Touch(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta == value) return; sizeDelta = value; Touch(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition == value) return; anchoredPosition = value; Touch(); } }

    /// <summary>The anchored position with the depth as third value.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition.X, anchoredPosition.Y, LocalPosition.Z);
        set
        {
            // The depth alone may not change, so the rectangle is touched for the move itself.
            var at = new Vector2(value.X, value.Y);
            if (at != anchoredPosition)
            {
                anchoredPosition = at;
                Touch();
            }
            LocalPosition = new Vector3(0, 0, value.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var shift = value - OffsetMin;
            sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var shift = value - OffsetMax;
            sizeDelta += shift;
            anchoredPosition += shift * pivot;
            Touch();
        }
    }

    /// <summary>Stretches over the whole parent with no offsets.</summary>
    public void Fill()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Touch();
    }

    /// <summary>Width and height in the node's own units.</summary>
    public Vector2 Size { get { Validate(); return size; } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in local units, relative to the pivot: x, y of the lower-left corner, width, height.</summary>
    public Vector4 LocalRect
    {
        get
        {
            var s = Size;
            return new Vector4(-s.X * pivot.X, -s.Y * pivot.Y, s.X, s.Y);
        }
    }

    public override Matrix4x4 LocalMatrix { get { Validate(); return local; } }
    public override Matrix4x4 WorldMatrix { get { Validate(); return world; } }

    /// <summary>Corners in canvas units: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.W), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Z, r.Y + r.W), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Z, r.Y), m);
    }

    /// <summary>Whether a point in canvas units falls inside the rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(WorldMatrix, out var inverse)) return false;
        var p = Vector2.Transform(canvasPoint, inverse);
        var r = LocalRect;
        return p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;
    }

    /// <summary>Size of the root rectangle of a canvas, set by the canvas.</summary>
    internal Vector2? RootSize { get; set; }

    internal void Invalidate() => Touch();

    protected override void OnChanged()
    {
        InvalidateTree(this);
        Owner?.World.UI.MarkTreeChanged();
    }

    protected internal override void OnActiveSelfChanged() => Owner.World.UI.MarkTreeChanged();

    private static void InvalidateTree(Node n)
    {
        if (n is LayoutRect r)
        {
            if (!r.valid) return; // its subtree is stale already
            r.valid = false;
        }
        for (var i = 0; i < n.ChildCount; i++) InvalidateTree(n.GetChild(i));
    }

    private void Validate()
    {
        if (valid) return;
        if (RootSize is { } rootSize)
        {
            // A canvas root covers the canvas exactly, its lower-left corner at the origin.
            size = rootSize;
            local = world = Matrix4x4.CreateTranslation(rootSize.X * pivot.X, rootSize.Y * pivot.Y, 0);
            valid = true;
            return;
        }
        Vector2 parentMin, parentSize;
        var parentWorld = Matrix4x4.Identity;
        if (Parent is LayoutRect p)
        {
            var pr = p.LocalRect;
            parentMin = new Vector2(pr.X, pr.Y);
            parentSize = new Vector2(pr.Z, pr.W);
            parentWorld = p.WorldMatrix;
        }
        else
        {
            parentMin = Vector2.Zero;
            parentSize = Vector2.Zero;
            if (Parent is not null) parentWorld = Parent.WorldMatrix;
        }

        var aMin = parentMin + parentSize * anchorMin;
        var aMax = parentMin + parentSize * anchorMax;
        size = aMax - aMin + sizeDelta;
        var at = aMin + (aMax - aMin) * pivot + anchoredPosition;
        local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation)
              * Matrix4x4.CreateTranslation(at.X, at.Y, LocalPosition.Z);
        world = local * parentWorld;
        valid = true;
    }
}
