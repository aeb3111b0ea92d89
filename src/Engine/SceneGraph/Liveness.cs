namespace Tern.Engine.SceneGraph;

/// <summary>Null-safe liveness checks for kept references to engine objects.</summary>
public static class Liveness
{
    /// <summary>True when the reference is set and it is neither destroyed nor on its way out this frame.</summary>
    public static bool Exists(this Component? component) => component is { IsAlive: true, IsBeingDestroyed: false };

    public static bool Exists(this SceneObject? sceneObject) => sceneObject is { IsAlive: true, IsBeingDestroyed: false };
}
