using Tern.Engine.SceneGraph;

namespace Tern.Framework;

public static class SceneObjectExtension
{
    public static SceneObject Activate(this SceneObject sceneObject)
    {
        sceneObject.SetActive(true);
        return sceneObject;
    }

    public static SceneObject Deactivate(this SceneObject sceneObject)
    {
        sceneObject.SetActive(false);
        return sceneObject;
    }

    /// <summary>Flips the object's own flag, whatever its parents say.</summary>
    public static SceneObject ActiveInvert(this SceneObject sceneObject)
    {
        sceneObject.SetActive(!sceneObject.ActiveSelf);
        return sceneObject;
    }

    public static SceneObject SetName(this SceneObject sceneObject, string name)
    {
        sceneObject.Name = name;
        return sceneObject;
    }

    public static SceneObject SetLayer(this SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        return sceneObject;
    }

    /// <summary>By the layer's name; a name no layer has leaves the layer as it is.</summary>
    public static SceneObject SetLayer(this SceneObject sceneObject, string layerName)
    {
        var layer = Layers.ByName(layerName);
        if (layer >= 0) sceneObject.Layer = layer;
        return sceneObject;
    }

    public static SceneObject SetTag(this SceneObject sceneObject, string tag)
    {
        sceneObject.Tag = tag;
        return sceneObject;
    }

    /// <summary>Destroys the object's component of that kind; an object without one is left as it is.</summary>
    public static SceneObject RemoveComponent<T>(this SceneObject sceneObject) where T : Component
    {
        sceneObject.GetComponent<T>()?.Destroy();
        return sceneObject;
    }

    public static SceneObject Destroy(this SceneObject sceneObject) => ObjectExtension.Destroy(sceneObject);

    public static SceneObject Destroy(this SceneObject sceneObject, float delay) => ObjectExtension.Destroy(sceneObject, delay);
}
