using Tern.Engine.SceneGraph;

namespace Tern.Engine.Rendering;

/// <summary>How an object's mesh would be drawn: its materials, one a slot, and its shadows. Data only; nothing draws meshes yet.</summary>
public sealed class MeshRenderer : Component
{
    public Material?[] SharedMaterials { get; set; } = [];
    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool ReceiveShadows { get; set; } = true;
}
