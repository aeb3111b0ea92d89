using Tern.Engine.Logging;

namespace Tern.Engine.SceneGraph;

internal enum Hook { Awake, Enable, Start, Update, Gui, Disable, Destroy }

/// <summary>Calls a component's hook; a failing component must not stop the others.</summary>
internal static class Hooks
{
    public static void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.Gui: c.OnGui(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (e is not IFatalError)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Disable, if the component was told it is enabled.</summary>
    public static void Disable(Component c)
    {
        if (!c.EnableNotified) return;
        c.EnableNotified = false;
        Call(c, Hook.Disable);
    }
}
