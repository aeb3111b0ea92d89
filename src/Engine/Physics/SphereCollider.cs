using System.Numerics;

namespace Tern.Engine.Physics;

/// <summary>A ball: its centre and radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
}
