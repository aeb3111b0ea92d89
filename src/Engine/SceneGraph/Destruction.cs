using Tern.Engine.Routines;

namespace Tern.Engine.SceneGraph;

/// <summary>
/// Destroy requests, completed at the end of the frame in the order they were made: OnDisable for the
/// whole subtree, then OnDestroy, children before parents, then the objects leave the tree.
/// </summary>
internal sealed class Destruction(ComponentLifecycle lifecycle, RoutineRunner routines)
{
    private readonly Queue<object> pending = new();
    private bool anyDestroyed;

    public bool HasPending => pending.Count > 0;

    public void Request(SceneObject o)
    {
        if (o.State != ComponentState.Live) return;
        MarkDestroying(o);
        pending.Enqueue(o);
    }

    public void Request(Component c)
    {
        if (c.State != ComponentState.Live) return;
        c.State = ComponentState.Destroying;
        pending.Enqueue(c);
    }

    /// <summary>Completes the requests, those made by the destroy hooks it calls included.</summary>
    public void CompletePending()
    {
        while (pending.TryDequeue(out var item))
        {
            switch (item)
            {
                case SceneObject o when o.State != ComponentState.Destroyed:
                    DestroyNow(o);
                    break;
                case Component c when c.State != ComponentState.Destroyed:
                    Hooks.Disable(c);
                    if (c.Awoken) Hooks.Call(c, Hook.Destroy);
                    routines.StopAll(c);
                    c.State = ComponentState.Destroyed;
                    c.SceneObject.RemoveComponentEntry(c);
                    anyDestroyed = true;
                    break;
            }
        }
    }

    /// <summary>Lets the lifecycle drop what was destroyed since the last call.</summary>
    public void ForgetDestroyed()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        lifecycle.ForgetDestroyed();
    }

    public void DestroyNow(SceneObject o)
    {
        MarkDestroying(o);
        var list = new List<Component>();
        ComponentLifecycle.CollectAll(o, list);
        foreach (var c in list) Hooks.Disable(c);
        foreach (var c in list)
        {
            if (c.Awoken && c.State != ComponentState.Destroyed) Hooks.Call(c, Hook.Destroy);
            routines.StopAll(c);
        }
        foreach (var c in list) c.State = ComponentState.Destroyed;
        if (o.Parent is not null) o.Node.DetachFromParent();
        else o.LeaveScene();
        MarkDestroyed(o);
        anyDestroyed = true;
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.State = ComponentState.Destroying;
        foreach (var c in o.Components)
            if (c.State == ComponentState.Live) c.State = ComponentState.Destroying;
        for (var i = 0; i < o.ChildCount; i++) MarkDestroying(o.GetChild(i));
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.State = ComponentState.Destroyed;
        for (var i = 0; i < o.ChildCount; i++) MarkDestroyed(o.GetChild(i));
    }
}
