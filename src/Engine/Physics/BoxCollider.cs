using System.Numerics;

namespace Tern.Engine.Physics;

/// <summary>A box: its centre and its full size along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
