/*
 * Sets up colliders by chained calls that change the collider in place and return it. The setters
 * common to all colliders are generic and return the caller's own type, so on a box collider
 * SetIsTrigger can be followed by SetSize. Setters for one shape take that shape's type, and the
 * compiler rejects them on another.
 */
using System.Numerics;
using Tern.Engine.Physics;

namespace Tern.Framework;

/// <summary>Chainable setters of the colliders.</summary>
public static class ColliderExtension
{
    public static T SetIsTrigger<T>(this T target, bool value) where T : Collider
    {
        target.IsTrigger = value;
        return target;
    }

    /// <summary>
    /// Null is accepted and replaces the material assigned before.
    /// </summary>
    public static T SetMaterial<T>(this T target, PhysicsMaterial? value) where T : Collider
    {
        target.Material = value;
        return target;
    }

    public static BoxCollider SetBoxCenter(this BoxCollider target, Vector3 value)
    {
        target.Center = value;
        return target;
    }

    public static BoxCollider SetSize(this BoxCollider target, Vector3 value)
    {
        target.Size = value;
        return target;
    }

    /// <summary>
    /// Writes Center like the box and sphere versions; the shape in the method name tells them
    /// apart at the call.
    /// </summary>
    public static CapsuleCollider SetCapsuleCenter(this CapsuleCollider target, Vector3 value)
    {
        target.Center = value;
        return target;
    }

    public static CapsuleCollider SetCapsuleRadius(this CapsuleCollider target, float value)
    {
        target.Radius = value;
        return target;
    }

    public static CapsuleCollider SetHeight(this CapsuleCollider target, float value)
    {
        target.Height = value;
        return target;
    }

    public static CapsuleCollider SetDirection(this CapsuleCollider target, CapsuleDirection value)
    {
        target.Direction = value;
        return target;
    }

    public static SphereCollider SetSphereCenter(this SphereCollider target, Vector3 value)
    {
        target.Center = value;
        return target;
    }

    public static SphereCollider SetSphereRadius(this SphereCollider target, float value)
    {
        target.Radius = value;
        return target;
    }
}
