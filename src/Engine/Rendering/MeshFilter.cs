using Tern.Engine.SceneGraph;

namespace Tern.Engine.Rendering;

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
