namespace Tern.Engine.SceneGraph;

/// <summary>Null-safe liveness checks for kept references to engine objects.</summary>
public static class Liveness
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists(this Component? component) => component is not null && component.IsAlive;

    public static bool Exists(this SceneObject? sceneObject) => sceneObject is not null && sceneObject.IsAlive;
}
