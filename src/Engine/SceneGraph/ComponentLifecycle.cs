using Tern.Engine.Routines;

namespace Tern.Engine.SceneGraph;

/// <summary>
/// The components of a world in frame order and the hooks that follow from objects becoming active
/// or inactive and components being enabled or disabled: Awake, OnEnable, the pending Starts, OnDisable.
/// </summary>
internal sealed class ComponentLifecycle(RoutineRunner routines)
{
    private readonly List<Component> components = [];
    private Component[] snapshot = [];
    private int snapshotCount;
    private bool changed;
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    // Lists for the components an object's activation or deactivation walks, kept for the next: an effect's
    // handler going in and out of its pool allocates nothing. A stack, since a hook may (de)activate another object.
    private readonly Stack<List<Component>> spareLists = new();
    private long nextSequence;

    public Component Add(SceneObject owner, Component component)
    {
        if (owner.State != ComponentState.Live)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {owner}");
        if (DisallowsSecond(component.GetType()) is { } kind && owner.GetComponent(kind) is not null)
            throw new InvalidOperationException($"{owner} already has a {kind.Name}; it allows only one");
        component.Bind(owner, nextSequence++);
        owner.AddComponentEntry(component);
        if (owner.Scene is null) return component; // detached: registered when attached
        Register(component);
        if (owner.ActiveInHierarchy) ActivateComponents([component]);
        return component;
    }

    /// <summary>The class, itself or a base, that is marked to allow one per object; null when none is.</summary>
    private static Type? DisallowsSecond(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.IsDefined(typeof(DisallowMultipleAttribute), inherit: false)) return t;
        return null;
    }

    public void RegisterSubtree(SceneObject o)
    {
        foreach (var c in o.Components) Register(c);
        for (var i = 0; i < o.ChildCount; i++) RegisterSubtree(o.GetChild(i));
    }

    private void Register(Component c)
    {
        if (c.Registered) return;
        c.Registered = true;
        var index = components.BinarySearch(c, FrameOrder.Instance);
        components.Insert(index < 0 ? ~index : index, c);
        changed = true;
    }

    /// <summary>The hooks due when an object's active-in-hierarchy went from <paramref name="wasActive"/> to what it is now.</summary>
    public void ActiveChanged(SceneObject o, bool wasActive)
    {
        var nowActive = o.ActiveInHierarchy;
        if (!wasActive && nowActive) ActivateSubtree(o);
        else if (wasActive && !nowActive) Deactivate(o);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.Awoken || c.State != ComponentState.Live || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) NotifyEnabled(c);
        else Hooks.Disable(c);
    }

    /// <summary>Creation and enable hooks for everything newly active beneath the roots, by frame order.</summary>
    public void ActivateSubtrees(IReadOnlyList<SceneObject> roots)
    {
        var found = RentList();
        foreach (var r in roots) CollectActive(r, found);
        ActivateFound(found);
    }

    public void ActivateSubtree(SceneObject root)
    {
        var found = RentList();
        CollectActive(root, found);
        ActivateFound(found);
    }

    private void ActivateFound(List<Component> found)
    {
        found.Sort(FrameOrder.Comparison);
        try
        {
            ActivateComponents(found);
        }
        finally
        {
            ReturnList(found);
        }
    }

    private List<Component> RentList() => spareLists.TryPop(out var list) ? list : [];

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    private static void CollectActive(SceneObject o, List<Component> into)
    {
        if (!o.ActiveSelf || o.State != ComponentState.Live) return;
        into.AddRange(o.Components);
        for (var i = 0; i < o.ChildCount; i++) CollectActive(o.GetChild(i), into);
    }

    private void ActivateComponents(IReadOnlyList<Component> list)
    {
        foreach (var c in list)
        {
            if (c.State != ComponentState.Live || !c.SceneObject.ActiveInHierarchy) continue;
            if (!c.Awoken)
            {
                c.Awoken = true;
                Hooks.Call(c, Hook.Awake);
                if (c.State != ComponentState.Live || !c.SceneObject.ActiveInHierarchy) continue;
            }
            if (c.Enabled) NotifyEnabled(c);
        }
    }

    /// <summary>OnEnable once per enabling, and a Start to come if it never started.</summary>
    private void NotifyEnabled(Component c)
    {
        if (c.EnableNotified) return;
        c.EnableNotified = true;
        Hooks.Call(c, Hook.Enable);
        if (!c.Started) pendingStarts.Add(c);
    }

    private void Deactivate(SceneObject o)
    {
        var list = RentList();
        CollectAll(o, list);
        try
        {
            foreach (var c in list)
            {
                routines.StopAll(c);
                Hooks.Disable(c);
            }
        }
        finally
        {
            ReturnList(list);
        }
    }

    /// <summary>Components of the subtree, children before parents.</summary>
    public static void CollectAll(SceneObject o, List<Component> into)
    {
        for (var i = 0; i < o.ChildCount; i++) CollectAll(o.GetChild(i), into);
        into.AddRange(o.Components);
    }

    /// <summary>Start for each component enabled since the last frame, by frame order.</summary>
    public void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        startBatch.Sort(FrameOrder.Comparison);
        foreach (var c in startBatch)
        {
            if (c.Started || c.State != ComponentState.Live || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Hooks.Call(c, Hook.Start);
        }
        startBatch.Clear();
    }

    /// <summary>The registered components in frame order, as they were when the pass began.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (changed)
        {
            if (snapshot.Length < components.Count) snapshot = new Component[Math.Max(16, components.Count * 2)];
            components.CopyTo(snapshot);
            Array.Clear(snapshot, components.Count, snapshotCount > components.Count ? snapshotCount - components.Count : 0);
            snapshotCount = components.Count;
            changed = false;
        }
        return snapshot.AsSpan(0, snapshotCount);
    }

    /// <summary>Drops the components whose destruction completed.</summary>
    public void ForgetDestroyed()
    {
        components.RemoveAll(static c => c.State == ComponentState.Destroyed);
        pendingStarts.RemoveAll(static c => c.State == ComponentState.Destroyed);
        changed = true;
    }
}
