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

    /// <summary>Rotation in the world: the parents' rotations, then its own.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The world scale as far as a box-shaped scale survives the parents' rotations.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    /// <summary>Its z axis in the world: the way it faces.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns it to face a point, its y axis as near to <paramref name="worldUp"/> as facing allows; nothing when the point is where it is.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var forward = worldPosition - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(worldUp, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up and forward are parallel: any right angle to forward will do.
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, forward);
        }
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>Turns it by Euler angles in degrees (z, then x, then y) about its own axes or the world's.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Turn(FromEuler(eulers), relativeTo);
    }

    /// <summary>Turns it by <paramref name="angle"/> degrees about an axis of its own or of the world; nothing for a zero axis.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        Turn(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * (MathF.PI / 180f)), relativeTo);
    }

    private void Turn(Quaternion turn, Space relativeTo)
    {
        if (relativeTo == Space.Self) LocalRotation = Quaternion.Normalize(localRotation * turn);
        else Rotation = Quaternion.Normalize(turn * Rotation);
    }

    /// <summary>Takes another node's world position, world rotation and local scale; its place in the tree stays.</summary>
    public void CopyValuesFrom(Node other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Rotation = other.Rotation;
        Position = other.Position;
        LocalScale = other.localScale;
    }

    /// <summary>
    /// Moves it under another node (null: to the root of its scene), last among the children; with
    /// <paramref name="worldPositionStays"/> its world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        Vector3 position = Position, scale = LossyScale;
        var rotation = Rotation;
        Owner.SetParent(parent?.Owner);
        if (!worldPositionStays) return;
        Rotation = rotation;
        Position = position;
        if (Parent is { } p)
        {
            var ps = p.LossyScale;
            LocalScale = new Vector3(Divide(scale.X, ps.X), Divide(scale.Y, ps.Y), Divide(scale.Z, ps.Z));
        }
        else LocalScale = scale;

        static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    /// <summary>Moves every child to the root of the scene, keeping where each is in the world.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0) children[0].SetParent(null, worldPositionStays: true);
    }

    public void SetSiblingIndex(int index) => Owner.SetSiblingIndex(index);
    public void SetAsFirstSibling() => Owner.SetSiblingIndex(0);
    public void SetAsLastSibling() => Owner.SetSiblingIndex(-1);

    /// <summary>The names from the root down to this node, joined by '/'.</summary>
    public string FullName => Owner.Path;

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
