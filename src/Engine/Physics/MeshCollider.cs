using Tern.Engine.Rendering;

namespace Tern.Engine.Physics;

/// <summary>A collider of a mesh's shape; only a convex one can be a trigger.</summary>
public sealed class MeshCollider : Collider
{
    public bool Convex { get; set; }
    public Mesh? SharedMesh { get; set; }
}
