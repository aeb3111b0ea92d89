using System.Numerics;

namespace Tern.Engine.Physics;

/// <summary>A capsule: a cylinder with round ends, its whole height (ends included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleDirection Direction { get; set; } = CapsuleDirection.YAxis;
}
