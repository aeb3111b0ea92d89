using Tern.Engine.SceneGraph;

namespace Tern.Framework;

/// <summary>Operations common to the engine's objects: scene objects and components.</summary>
public static class ObjectExtension
{
    public static T? As<T>(this object? engineObject) where T : class => engineObject as T;

    /// <summary>Keeps the object (or the component's object) alive when another scene loads.</summary>
    public static SceneObject KeepAcrossScenes(this SceneObject sceneObject)
    {
        sceneObject.World.KeepAcrossLoads(sceneObject);
        return sceneObject;
    }

    public static T KeepAcrossScenes<T>(this T component) where T : Component
    {
        component.SceneObject.KeepAcrossScenes();
        return component;
    }

    public static SceneObject Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsAlive && !sceneObject.IsBeingDestroyed) sceneObject.Destroy();
        return sceneObject;
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds; at once when the delay is not positive.</summary>
    public static SceneObject Destroy(SceneObject sceneObject, float delay)
    {
        if (!sceneObject.IsAlive || sceneObject.IsBeingDestroyed) return sceneObject;
        if (delay <= 0f) sceneObject.Destroy();
        else DestroyAfter.Schedule(sceneObject, null, delay);
        return sceneObject;
    }

    public static T Destroy<T>(this T component) where T : Component
    {
        if (component.IsAlive && !component.IsBeingDestroyed) component.Destroy();
        return component;
    }

    public static T Destroy<T>(this T component, float delay) where T : Component
    {
        if (!component.IsAlive || component.IsBeingDestroyed) return component;
        if (delay <= 0f) component.Destroy();
        else DestroyAfter.Schedule(component.SceneObject, component, delay);
        return component;
    }
}
