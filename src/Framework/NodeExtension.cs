/*
 * Lets callers place, turn, scale and re-parent a component's node in one chained expression.
 * Nearly all the methods return the component they were given, typed as the caller's own T, so a
 * chain keeps access to the derived type's members. Getters in such a chain hand their value out
 * through an out parameter. The short forms (single axis, three floats, resets) mostly build a
 * full value and pass it to the whole-vector setter of the same property, which writes to the
 * node. No state is kept here, and a null component fails when its node or object is reached.
 */
using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Framework;

/// <summary>Hierarchy and transform operations on the node of any component.</summary>
public static class NodeExtension
{
    // Siblings and hierarchy

    public static T SetSiblingIndex<T>(this T component, int index) where T : Component
    {
        // The index goes through the scene object, while GetSiblingIndex reads it from the node.
        component.SceneObject.SetSiblingIndex(index);
        return component;
    }

    public static T SetAsFirstSibling<T>(this T component) where T : Component => component.SetSiblingIndex(0);

    /// <summary>
    /// The -1 is passed on unchanged, with no child count taken here, so this relies on the scene
    /// object reading -1 as the last place.
    /// </summary>
    public static T SetAsLastSibling<T>(this T component) where T : Component => component.SetSiblingIndex(-1);

    public static T GetSiblingIndex<T>(this T component, out int index) where T : Component
    {
        index = component.Node.SiblingIndex;
        return component;
    }

    /// <summary>Moves the node under the parent's node; with <paramref name="worldPositionStays"/> it keeps its place in the world.</summary>
    public static T SetParent<T>(this T component, Component? parent, bool worldPositionStays = true) where T : Component
    {
        // A null parent passes null on, which with the default flag is the same call that
        // SetAsRootNode makes.
        component.Node.SetParent(parent?.Node, worldPositionStays);
        return component;
    }

    public static T SetAsRootNode<T>(this T component) where T : Component
    {
        // The flag is fixed to true; to become a root while keeping the local values, call
        // SetParent(null, false) instead.
        component.Node.SetParent(null, worldPositionStays: true);
        return component;
    }

    /// <summary>Makes every child a root, each keeping its place in the world.</summary>
    public static T DetachChildren<T>(this T component) where T : Component
    {
        component.Node.DetachChildren();
        return component;
    }

    // World values

    public static T GetPosition<T>(this T component, out Vector3 position) where T : Component
    {
        position = component.Node.Position;
        return component;
    }

    /// <summary>
    /// The world-position setters and PositionIdentity all end here, so a change to this write
    /// reaches them too.
    /// </summary>
    public static T SetPosition<T>(this T component, Vector3 position) where T : Component
    {
        component.Node.Position = position;
        return component;
    }

    public static T SetPosition<T>(this T component, float x, float y, float z) where T : Component => component.SetPosition(new Vector3(x, y, z));
    /// <summary>
    /// Position is a struct, so "with" edits a copy and the whole vector is written back: at (1, 2,
    /// 3), SetPositionX(9) writes (9, 2, 3). Chaining X, Y and Z makes three reads and three
    /// writes, where the three-float overload makes one write.
    /// </summary>
    public static T SetPositionX<T>(this T component, float x) where T : Component => component.SetPosition(component.Node.Position with { X = x });
    public static T SetPositionY<T>(this T component, float y) where T : Component => component.SetPosition(component.Node.Position with { Y = y });
    public static T SetPositionZ<T>(this T component, float z) where T : Component => component.SetPosition(component.Node.Position with { Z = z });

    public static T SetEulerAngles<T>(this T component, Vector3 eulerAngles) where T : Component
    {
        component.Node.EulerAngles = eulerAngles;
        return component;
    }

    public static T SetEulerAngles<T>(this T component, float x, float y, float z) where T : Component => component.SetEulerAngles(new Vector3(x, y, z));
    /// <summary>
    /// The other two angles are whatever the node reports at that moment, not what a caller last
    /// passed in. To set several angles together, use an overload that takes all three, which reads
    /// nothing back.
    /// </summary>
    public static T SetEulerAnglesX<T>(this T component, float x) where T : Component => component.SetEulerAngles(component.Node.EulerAngles with { X = x });
    public static T SetEulerAnglesY<T>(this T component, float y) where T : Component => component.SetEulerAngles(component.Node.EulerAngles with { Y = y });
    public static T SetEulerAnglesZ<T>(this T component, float z) where T : Component => component.SetEulerAngles(component.Node.EulerAngles with { Z = z });

    // Local values

    public static T SetLocalPosition<T>(this T component, Vector3 position) where T : Component
    {
        component.Node.LocalPosition = position;
        return component;
    }

    public static T SetLocalPosition<T>(this T component, float x, float y, float z) where T : Component => component.SetLocalPosition(new Vector3(x, y, z));
    /// <summary>
    /// The read and the write must both use the local value; mixing in the world position would
    /// shift the node whenever its parent is away from the origin.
    /// </summary>
    public static T SetLocalPositionX<T>(this T component, float x) where T : Component => component.SetLocalPosition(component.Node.LocalPosition with { X = x });
    public static T SetLocalPositionY<T>(this T component, float y) where T : Component => component.SetLocalPosition(component.Node.LocalPosition with { Y = y });
    public static T SetLocalPositionZ<T>(this T component, float z) where T : Component => component.SetLocalPosition(component.Node.LocalPosition with { Z = z });

    public static T SetLocalEulerAngles<T>(this T component, Vector3 eulerAngles) where T : Component
    {
        component.Node.LocalEulerAngles = eulerAngles;
        return component;
    }

    public static T SetLocalEulerAngles<T>(this T component, float x, float y, float z) where T : Component => component.SetLocalEulerAngles(new Vector3(x, y, z));
    public static T SetLocalEulerAnglesX<T>(this T component, float x) where T : Component => component.SetLocalEulerAngles(component.Node.LocalEulerAngles with { X = x });
    public static T SetLocalEulerAnglesY<T>(this T component, float y) where T : Component => component.SetLocalEulerAngles(component.Node.LocalEulerAngles with { Y = y });
    public static T SetLocalEulerAnglesZ<T>(this T component, float z) where T : Component => component.SetLocalEulerAngles(component.Node.LocalEulerAngles with { Z = z });

    public static T SetLocalScale<T>(this T component, Vector3 scale) where T : Component
    {
        component.Node.LocalScale = scale;
        return component;
    }

    public static T SetLocalScale<T>(this T component, float x, float y, float z) where T : Component => component.SetLocalScale(new Vector3(x, y, z));
    /// <summary>
    /// Only the named axis changes: a scale of (1, 1, 1) becomes (2, 1, 1) after SetLocalScaleX(2),
    /// so a uniform resize needs all three axes.
    /// </summary>
    public static T SetLocalScaleX<T>(this T component, float x) where T : Component => component.SetLocalScale(component.Node.LocalScale with { X = x });
    public static T SetLocalScaleY<T>(this T component, float y) where T : Component => component.SetLocalScale(component.Node.LocalScale with { Y = y });
    public static T SetLocalScaleZ<T>(this T component, float z) where T : Component => component.SetLocalScale(component.Node.LocalScale with { Z = z });

    // Resets

    public static T PositionIdentity<T>(this T component) where T : Component => component.SetPosition(Vector3.Zero);

    /// <summary>
    /// Writes the quaternion directly, whereas EulerAnglesIdentity asks for the same unrotated
    /// state by way of zero angles.
    /// </summary>
    public static T RotationIdentity<T>(this T component) where T : Component
    {
        component.Node.Rotation = Quaternion.Identity;
        return component;
    }

    public static T EulerAnglesIdentity<T>(this T component) where T : Component => component.SetEulerAngles(Vector3.Zero);
    /// <summary>
    /// Zero here means the parent's origin, while PositionIdentity goes to the world's origin
    /// wherever the parent is.
    /// </summary>
    public static T LocalPositionIdentity<T>(this T component) where T : Component => component.SetLocalPosition(Vector3.Zero);

    public static T LocalRotationIdentity<T>(this T component) where T : Component
    {
        component.Node.LocalRotation = Quaternion.Identity;
        return component;
    }

    /// <summary>
    /// The neutral scale is one on each axis; zero would flatten the node to a point.
    /// </summary>
    public static T LocalScaleIdentity<T>(this T component) where T : Component => component.SetLocalScale(Vector3.One);
    public static T LocalEulerAnglesIdentity<T>(this T component) where T : Component => component.SetLocalEulerAngles(Vector3.Zero);

    /// <summary>
    /// Position and rotation are reset in world space but scale only locally, so under a parent
    /// scaled by 2 the node still appears at twice its size.
    /// </summary>
    public static T Identity<T>(this T component) where T : Component =>
        component.PositionIdentity().RotationIdentity().LocalScaleIdentity();

    /// <summary>
    /// Resets all three values relative to the parent, so the node then coincides with it; for a
    /// root this comes to the same as Identity.
    /// </summary>
    public static T LocalIdentity<T>(this T component) where T : Component =>
        component.LocalPositionIdentity().LocalRotationIdentity().LocalScaleIdentity();

    // Facing and turning

    public static T LookAt<T>(this T component, Vector3 worldPosition) where T : Component => component.LookAt(worldPosition, Vector3.UnitY);

    public static T LookAt<T>(this T component, Vector3 worldPosition, Vector3 worldUp) where T : Component
    {
        component.Node.LookAt(worldPosition, worldUp);
        return component;
    }

    /// <summary>
    /// The target's position is read once, at the call. The node doesn't follow a target that moves
    /// later, so tracking needs a call for each update. A null target throws.
    /// </summary>
    public static T LookAt<T>(this T component, Component target) where T : Component => component.LookAt(target.Node.Position, Vector3.UnitY);

    public static T LookAt<T>(this T component, Component target, Vector3 worldUp) where T : Component => component.LookAt(target.Node.Position, worldUp);

    /// <summary>
    /// Adds a turn to the present rotation, unlike SetEulerAngles, which replaces it. Without a
    /// space argument the turn is about the node's own axes.
    /// </summary>
    public static T Rotate<T>(this T component, Vector3 eulers, Space relativeTo = Space.Self) where T : Component
    {
        component.Node.Rotate(eulers, relativeTo);
        return component;
    }

    public static T Rotate<T>(this T component, Vector3 axis, float angle, Space relativeTo = Space.Self) where T : Component
    {
        component.Node.Rotate(axis, angle, relativeTo);
        return component;
    }

    /// <summary>
    /// Packs the angles in x, y, z order, so Rotate(0, 90, 0) equals Rotate(new Vector3(0, 90, 0)).
    /// </summary>
    public static T Rotate<T>(this T component, float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) where T : Component =>
        component.Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Copies the target's world position, world rotation and local scale.</summary>
    public static T CopyNodeValues<T>(this T component, Component target) where T : Component
    {
        // World and local values are mixed here: with a local scale of 1 copied from a target
        // under an unscaled parent, a node whose own parent is scaled by 2 ends up twice the
        // target's size. Parents aren't changed.
        component.Node.CopyValuesFrom(target.Node);
        return component;
    }

    /// <summary>The names from the root down to this node, joined by '/'.</summary>
    public static T GetFullName<T>(this T component, out string fullName) where T : Component
    {
        fullName = component.Node.FullName;
        return component;
    }

    /// <summary>The component of the child at that index; null past the last child. A negative index throws.</summary>
    public static TChild? GetComponentOnChild<TChild>(this Component component, int childIndex) where TChild : class
    {
        // Checked first, so a negative index throws even when the node has no children.
        ArgumentOutOfRangeException.ThrowIfNegative(childIndex);
        var node = component.Node;
        // With two children, index 1 reads the second child and index 2 gives null. A null can't
        // be told apart from a child that lacks the component. TChild need only be a reference
        // type, so an interface can be asked for.
        return childIndex >= node.ChildCount ? null : node.GetChild(childIndex).Owner.GetComponent<TChild>();
    }
}
