using Tern.Engine.SceneGraph;

namespace Tern.Framework;

/// <summary>Operations common to the engine's objects: scene objects and components.</summary>
public static class ObjectExtension
{
    public static T? As<T>(this SceneObject? sceneObject) where T : class => sceneObject as T;

    public static T? As<T>(this Component? component) where T : class => component as T;

    /// <summary>A copy of the object with its components and children, as a root of the active scene at the same place in the world.</summary>
    public static SceneObject Instantiate(this SceneObject sceneObject) => SceneObjectCopier.Copy(sceneObject);

    /// <summary>Copies the component's object; returns the copy's matching component.</summary>
    public static T Instantiate<T>(this T component) where T : Component
    {
        var index = 0;
        foreach (var c in component.SceneObject.Components)
        {
            if (ReferenceEquals(c, component)) break;
            if (c.IsAlive && c is not DestroyAfter) index++;
        }
        var copy = SceneObjectCopier.Copy(component.SceneObject);
        return (T)copy.Components.Where(c => c.IsAlive).ElementAt(index);
    }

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
