using Tern.Engine.SceneGraph;

namespace Tern.Engine.Physics;

/// <summary>
/// A shape around its object, in its node's local space. There is no physics step: colliders hold
/// their shape for tools and for the debugger to edit.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The surface's material; null for the default one.</summary>
    public PhysicsMaterial? Material { get; set; }
}
