using Tern.Engine.Physics;

namespace Tern.Framework.Debugger;

/// <summary>A mesh collider; only a convex one can be a trigger, so turning convex off clears the trigger first.</summary>
[ComponentInspector(typeof(MeshCollider))]
public sealed class MeshColliderInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var collider = (MeshCollider)component;
        var convex = DrawToggle("Convex", collider.Convex, 125);
        if (!convex) collider.IsTrigger = false;
        collider.Convex = convex;
        Gui.Enabled = collider.Convex;
        collider.IsTrigger = DrawToggle(30, "Is Trigger", collider.IsTrigger, 99);
        Gui.Enabled = true;
        DrawText("Material", NameOr(collider.Material?.Name, "None(Physic Material)"), 125);
        DrawText("Mesh", NameOr(collider.SharedMesh?.Name, "None(Mesh)"), 125);
    }
}
