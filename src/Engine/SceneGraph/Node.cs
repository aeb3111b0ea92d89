using System.Numerics;

namespace Tern.Engine.SceneGraph;

/// <summary>
/// Place of a scene object in the hierarchy: parent, ordered children and a local transform.
/// UI objects use a derived node that adds a layout rectangle.
/// </summary>
public class Node
{
    private readonly List<Node> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public SceneObject Owner { get; internal set; } = null!;
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;

    /// <summary>Bumped on every change of this node's transform or place in the tree.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition == value) return; localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { if (localRotation == value) return; localRotation = value; Touch(); }
    }

    /// <summary>Rotation as Euler angles in degrees (x, then y, then z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale == value) return; localScale = value; Touch(); }
    }

    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public virtual Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null || !Matrix4x4.Invert(Parent.WorldMatrix, out var inverse))
                LocalPosition = value;
            else
                LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Node GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Owner.RootIndex;

    public bool IsChildOf(Node other)
    {
        for (var n = this; n is not null; n = n.Parent)
            if (ReferenceEquals(n, other)) return true;
        return false;
    }

    protected void Touch()
    {
        Version++;
        OnChanged();
    }

    /// <summary>Called after any change of the transform or of the place in the tree.</summary>
    protected virtual void OnChanged() { }

    protected virtual void OnParentChanged() { }

    /// <summary>Called after the owner's own active flag changed.</summary>
    protected internal virtual void OnActiveSelfChanged() { }

    internal void AttachChild(Node child, int index)
    {
        if (index < 0 || index > children.Count) index = children.Count;
        children.Insert(index, child);
        child.Parent = this;
        child.Owner.RefreshActiveInHierarchy();
        child.Touch();
        child.OnParentChanged();
        Touch();
    }

    internal void DetachFromParent()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.Touch();
        Parent = null;
        Owner.RefreshActiveInHierarchy();
        Touch();
        OnParentChanged();
    }

    internal void MoveChild(Node child, int index)
    {
        children.Remove(child);
        if (index < 0 || index > children.Count) index = children.Count;
        children.Insert(index, child);
        Touch();
    }

    /// <summary>Euler angles in degrees to a rotation: z, then x, then y.</summary>
    internal static Quaternion FromEuler(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        // z, then x, then y, like most engines' Euler order.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Y)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.X)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r.Z);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of FromEuler (Y * X * Z composition).
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.9999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Normalize(x), Normalize(y), Normalize(z));

        static float Normalize(float radians)
        {
            var d = radians * (180f / MathF.PI);
            d %= 360f;
            if (d < 0) d += 360f;
            return MathF.Abs(d - 360f) < 1e-3f ? 0f : d;
        }
    }
}
