/*
 * Switches the component's own Enabled flag and returns it as its concrete type, so a chain can
 * continue.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Framework;

public static class BehaviourExtension
{
    public static T Enable<T>(this T component) where T : Component
    {
        component.Enabled = true;
        return component;
    }

    public static T Disable<T>(this T component) where T : Component
    {
        component.Enabled = false;
        return component;
    }
}
