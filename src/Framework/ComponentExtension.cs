/*
 * Passes calls made on a component to the scene object that holds it, then returns the component,
 * not the object, so the chain keeps its concrete type. The effect is on the whole object and so
 * is shared by the other components on it. To switch off one component alone, use Disable, which
 * touches only its Enabled flag.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Framework;

/// <summary>The scene object's operations, reached through one of its components.</summary>
public static class ComponentExtension
{
    public static T Activate<T>(this T component) where T : Component
    {
        component.SceneObject.Activate();
        return component;
    }

    public static T Deactivate<T>(this T component) where T : Component
    {
        component.SceneObject.Deactivate();
        return component;
    }

    public static T ActiveInvert<T>(this T component) where T : Component
    {
        component.SceneObject.ActiveInvert();
        return component;
    }

    public static T SetName<T>(this T component, string name) where T : Component
    {
        component.SceneObject.SetName(name);
        return component;
    }

    public static T SetLayer<T>(this T component, int layer) where T : Component
    {
        component.SceneObject.SetLayer(layer);
        return component;
    }

    /// <summary>
    /// The name goes to the scene object's string overload as it is; no lookup happens here.
    /// </summary>
    public static T SetLayer<T>(this T component, string layerName) where T : Component
    {
        component.SceneObject.SetLayer(layerName);
        return component;
    }

    public static T SetTag<T>(this T component, string tag) where T : Component
    {
        component.SceneObject.SetTag(tag);
        return component;
    }

    /// <summary>The object's component of that kind, added first when it has none.</summary>
    public static TOther GetOrAddComponent<TOther>(this Component component) where TOther : Component, new() =>
        component.SceneObject.GetComponent<TOther>() ?? component.SceneObject.AddComponent<TOther>();
}
