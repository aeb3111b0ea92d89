using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.Logging;
using Tern.Engine.Platform;
using Tern.Engine.Routines;
using Tern.Engine.Saving;
using Tern.Engine.Timing;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Engine.SceneGraph;

/// <summary>
/// Everything that lives together on one frame clock: scenes, their objects and components,
/// routines and the services the game reaches from its components.
/// A frame is <see cref="Tick"/> (audio, starts, updates, routines), <see cref="Gui"/> (the GUI pass)
/// and <see cref="EndFrame"/> (destruction completed, then scene loads and unloads applied).
/// </summary>
public sealed class World
{
    private readonly List<Component> components = [];
    private Component[] snapshot = [];
    private int snapshotCount;
    private bool componentsChanged;
    private bool anyDestroyed;
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly List<object> pendingDestroy = [];
    private readonly List<Scene> scenes = [];
    private readonly Queue<Action> pendingSceneOperations = new();
    private long nextSequence;
    private bool inFrame;

    public World(FrameClock? clock = null)
    {
        Clock = clock ?? new FrameClock();
        Routines = new RoutineRunner(Clock);
        UI = new UISystem(this);
        KeptScene = new Scene("KeptAcrossLoads", keptAcrossLoads: true);
        ActiveScene = new Scene("Untitled");
        scenes.Add(ActiveScene);
        Active = this;
    }

    /// <summary>
    /// The world made last. Only engine entry points that must be static (finding a game singleton
    /// by type) read it; everything else goes through a component's own <see cref="Component.World"/>.
    /// </summary>
    public static World? Active { get; private set; }

    public FrameClock Clock { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; } = new();
    public UISystem UI { get; }
    public InputState Input { get; } = new();
    public Device Device { get; set; } = new();
    public ContentLibrary? Content { get; set; }
    public SaveStore? Save { get; set; }

    /// <summary>
    /// The save's folder was named for this run (on the command line), not found in the player's usual
    /// place: the game may treat that save as the run's own, for example clear it for a test.
    /// </summary>
    public bool SaveFolderGiven { get; set; }

    /// <summary>The sound of this world, on the device chosen when the world is made (silent unless given one).</summary>
    public AudioSystem Audio { get; init; } = new();

    /// <summary>The scene new root objects go to: the one loaded last in single mode.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the roots kept across scene loads.</summary>
    public Scene KeptScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => scenes;

    public bool IsInFrame => inFrame;

    public event Action<Scene>? SceneLoaded;

    // ---- frame ----

    public void Step(float deltaTime)
    {
        Tick(deltaTime);
        Gui();
        EndFrame();
    }

    public void Tick(float deltaTime)
    {
        inFrame = true;
        Clock.Advance(deltaTime);
        // Before any hook, so every component of the frame sees the same playback state.
        Audio.Update(deltaTime);
        RunStarts();
        UI.BeginFrame();
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
            if (c.Started && c.State == ComponentState.Live && c.IsActiveAndEnabled) Call(c, HookKind.Update);
        }
        Routines.StepAll();
        Tweens.Update(deltaTime);
    }

    public void Gui()
    {
        inFrame = true;
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
            if (c.Started && c.State == ComponentState.Live && c.IsActiveAndEnabled) Call(c, HookKind.Gui);
        }
    }

    public void EndFrame()
    {
        inFrame = true;
        try
        {
            while (pendingDestroy.Count > 0 || pendingSceneOperations.Count > 0)
            {
                while (pendingDestroy.Count > 0)
                {
                    var item = pendingDestroy[0];
                    pendingDestroy.RemoveAt(0);
                    CompleteDestroy(item);
                }
                if (pendingSceneOperations.Count > 0) pendingSceneOperations.Dequeue()();
            }
            if (anyDestroyed)
            {
                components.RemoveAll(static c => c.State == ComponentState.Destroyed);
                pendingStarts.RemoveAll(static c => c.State == ComponentState.Destroyed);
                anyDestroyed = false;
                componentsChanged = true;
            }
        }
        finally
        {
            inFrame = false;
        }
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        startBatch.Sort(CompareOrder);
        foreach (var c in startBatch)
        {
            if (c.Started || c.State != ComponentState.Live || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, HookKind.Start);
        }
        startBatch.Clear();
    }

    private void RefreshSnapshot()
    {
        if (!componentsChanged) return;
        if (snapshot.Length < components.Count) snapshot = new Component[Math.Max(16, components.Count * 2)];
        components.CopyTo(snapshot);
        Array.Clear(snapshot, components.Count, snapshotCount > components.Count ? snapshotCount - components.Count : 0);
        snapshotCount = components.Count;
        componentsChanged = false;
    }

    // ---- objects and components ----

    /// <summary>Makes an object under a parent (or as a root of the active scene), with its own node kind if given.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Node? node = null)
    {
        var o = new SceneObject(this, name, node, attach: false);
        AttachDetached(o, parent);
        return o;
    }

    internal Component AddComponent(SceneObject owner, Component component)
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

    /// <summary>Places a freshly built (detached) object under a parent, or as a root of the active scene.</summary>
    internal void AttachDetached(SceneObject root, SceneObject? parent, int index = -1)
    {
        if (parent is not null)
        {
            parent.Node.AttachChild(root.Node, index);
            if (parent.Scene is null) return;
        }
        else
        {
            ActiveScene.AddRoot(root, index);
            root.RootScene = ActiveScene;
        }
        RegisterSubtree(root);
        if (root.ActiveInHierarchy) ActivateSubtrees([root]);
    }

    internal void AttachRoot(SceneObject root, Scene scene)
    {
        scene.AddRoot(root);
        root.RootScene = scene;
        RegisterSubtree(root);
        if (root.ActiveInHierarchy) ActivateSubtrees([root]);
    }

    private void RegisterSubtree(SceneObject o)
    {
        foreach (var c in o.Components) Register(c);
        for (var i = 0; i < o.ChildCount; i++) RegisterSubtree(o.GetChild(i));
    }

    private void Register(Component c)
    {
        if (c.Registered) return;
        c.Registered = true;
        var index = components.BinarySearch(c, OrderComparer.Instance);
        components.Insert(index < 0 ? ~index : index, c);
        componentsChanged = true;
    }

    internal void Reparent(SceneObject o, SceneObject? parent, int index)
    {
        if (parent is not null && parent.Node.IsChildOf(o.Node))
            throw new ArgumentException($"Cannot put {o} under its own descendant {parent}");
        var wasActive = o.ActiveInHierarchy;
        var scene = o.Scene ?? ActiveScene;
        if (o.Parent is not null) o.Node.DetachFromParent();
        else { o.RootScene?.RemoveRoot(o); o.RootScene = null; }

        if (parent is not null) parent.Node.AttachChild(o.Node, index);
        else { scene.AddRoot(o, index); o.RootScene = scene; }

        if (o.Scene is not null) RegisterSubtree(o);
        var nowActive = o.ActiveInHierarchy;
        if (!wasActive && nowActive) ActivateSubtrees([o]);
        else if (wasActive && !nowActive) Deactivate(o);
    }

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        if (o.Node is LayoutRect) UI.MarkTreeChanged();
        var nowActive = o.ActiveInHierarchy;
        if (!wasActive && nowActive) ActivateSubtrees([o]);
        else if (wasActive && !nowActive) Deactivate(o);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || c.State != ComponentState.Live || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnableNotified)
        {
            c.EnableNotified = true;
            Call(c, HookKind.Enable);
            if (!c.Started) pendingStarts.Add(c);
        }
        else if (!c.Enabled && c.EnableNotified)
        {
            c.EnableNotified = false;
            Call(c, HookKind.Disable);
        }
    }

    /// <summary>Creation and enable hooks for everything newly active beneath the roots, by frame order.</summary>
    private void ActivateSubtrees(IReadOnlyList<SceneObject> roots)
    {
        var found = new List<Component>();
        foreach (var r in roots) CollectActive(r, found);
        found.Sort(CompareOrder);
        ActivateComponents(found);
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
                Call(c, HookKind.Awake);
                if (c.State != ComponentState.Live || !c.SceneObject.ActiveInHierarchy) continue;
            }
            if (c.Enabled && !c.EnableNotified)
            {
                c.EnableNotified = true;
                Call(c, HookKind.Enable);
                if (!c.Started) pendingStarts.Add(c);
            }
        }
    }

    private void Deactivate(SceneObject o)
    {
        var list = new List<Component>();
        CollectAll(o, list);
        foreach (var c in list)
        {
            Routines.StopAll(c);
            if (!c.EnableNotified) continue;
            c.EnableNotified = false;
            Call(c, HookKind.Disable);
        }
    }

    /// <summary>Components of the subtree, children before parents.</summary>
    private static void CollectAll(SceneObject o, List<Component> into)
    {
        for (var i = 0; i < o.ChildCount; i++) CollectAll(o.GetChild(i), into);
        into.AddRange(o.Components);
    }

    // ---- destruction ----

    internal void RequestDestroy(SceneObject o)
    {
        if (o.State != ComponentState.Live) return;
        MarkDestroying(o);
        pendingDestroy.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.State != ComponentState.Live) return;
        c.State = ComponentState.Destroying;
        pendingDestroy.Add(c);
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.State = ComponentState.Destroying;
        foreach (var c in o.Components)
            if (c.State == ComponentState.Live) c.State = ComponentState.Destroying;
        for (var i = 0; i < o.ChildCount; i++) MarkDestroying(o.GetChild(i));
    }

    private void CompleteDestroy(object item)
    {
        switch (item)
        {
            case SceneObject o when o.State != ComponentState.Destroyed:
                DestroyObjectNow(o);
                break;
            case Component c when c.State != ComponentState.Destroyed:
                if (c.EnableNotified) { c.EnableNotified = false; Call(c, HookKind.Disable); }
                if (c.Awoken) Call(c, HookKind.Destroy);
                Routines.StopAll(c);
                c.State = ComponentState.Destroyed;
                c.SceneObject.RemoveComponentEntry(c);
                anyDestroyed = true;
                break;
        }
    }

    private void DestroyObjectNow(SceneObject o)
    {
        MarkDestroying(o);
        var list = new List<Component>();
        CollectAll(o, list);
        foreach (var c in list)
            if (c.EnableNotified) { c.EnableNotified = false; Call(c, HookKind.Disable); }
        foreach (var c in list)
        {
            if (c.Awoken && c.State != ComponentState.Destroyed) Call(c, HookKind.Destroy);
            Routines.StopAll(c);
        }
        foreach (var c in list) c.State = ComponentState.Destroyed;
        if (o.Parent is not null) o.Node.DetachFromParent();
        else { o.RootScene?.RemoveRoot(o); o.RootScene = null; }
        MarkDestroyed(o);
        anyDestroyed = true;
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.State = ComponentState.Destroyed;
        for (var i = 0; i < o.ChildCount; i++) MarkDestroyed(o.GetChild(i));
    }

    // ---- scenes ----

    /// <summary>
    /// Loads <c>content/Scenes/NAME.json</c>. The file is read and checked now (a bad file throws
    /// <see cref="ContentException"/> and nothing is loaded); inside a frame the scene is put in
    /// place at the end of it. False, with an error logged, when there is no such scene.
    /// </summary>
    public bool LoadScene(string name, LoadMode mode = LoadMode.Single)
    {
        var content = Content ?? throw new InvalidOperationException("The world has no content library");
        var document = content.FindScene(name);
        if (document is null)
        {
            EngineLog.Error($"Scene '{name}' not found in {content.DisplayPath("Scenes")}");
            return false;
        }
        var roots = ObjectBuilder.BuildAll(this, document);
        Schedule(() => ApplyLoad(name, roots, mode));
        return true;
    }

    /// <summary>Unloads a loaded scene and destroys its objects; false when no scene of that name is loaded.</summary>
    public bool UnloadScene(string name)
    {
        var scene = GetScene(name);
        if (scene is null) return false;
        Schedule(() => ApplyUnload(scene));
        return true;
    }

    public Scene? GetScene(string name)
    {
        foreach (var s in scenes)
            if (s.IsLoaded && string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Keeps the object's root (and everything beneath it) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o.Root;
        if (root.RootScene is null || root.RootScene == KeptScene) return;
        root.RootScene.RemoveRoot(root);
        KeptScene.AddRoot(root);
        root.RootScene = KeptScene;
    }

    /// <summary>Makes a deep copy of a template under a parent, or as a root of the active scene.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var root = ObjectBuilder.BuildTemplate(this, template);
        AttachDetached(root, parent);
        return root;
    }

    /// <summary>First component of the kind on an active object of the loaded scenes (kept roots last).</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var s in scenes)
            if (FindIn<T>(s) is { } found) return found;
        return FindIn<T>(KeptScene);
    }

    private static T? FindIn<T>(Scene s) where T : class
    {
        foreach (var root in s.Roots)
            if (root.State == ComponentState.Live && root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>An object by its path from a root of any loaded scene ("Root/Child/Leaf").</summary>
    public SceneObject? FindObject(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        foreach (var s in scenes.Append(KeptScene))
            foreach (var root in s.Roots)
                if (root.State != ComponentState.Destroyed && string.Equals(root.Name, rootName, StringComparison.Ordinal)
                    && root.Find(rest) is { } found)
                    return found;
        return null;
    }

    private void Schedule(Action operation)
    {
        if (inFrame) pendingSceneOperations.Enqueue(operation);
        else
        {
            operation();
            // Outside a frame the change is complete on return, destruction included.
            EndFrame();
        }
    }

    private void ApplyLoad(string name, IReadOnlyList<SceneObject> roots, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            foreach (var s in scenes.ToArray()) RemoveScene(s);
        }
        var scene = new Scene(name);
        scenes.Add(scene);
        if (mode == LoadMode.Single || ActiveScene.Roots.Count == 0 && !ActiveScene.IsLoaded) ActiveScene = scene;
        foreach (var r in roots)
        {
            scene.AddRoot(r);
            r.RootScene = scene;
            RegisterSubtree(r);
        }
        ActivateSubtrees(roots.Where(r => r.ActiveSelf).ToList());
        SceneLoaded?.Invoke(scene);
    }

    private void ApplyUnload(Scene scene)
    {
        if (!scene.IsLoaded) return;
        RemoveScene(scene);
        if (ActiveScene == scene)
        {
            var last = scenes.LastOrDefault();
            if (last is null)
            {
                last = new Scene("Untitled");
                scenes.Add(last);
            }
            ActiveScene = last;
        }
    }

    private void RemoveScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            if (root.State != ComponentState.Destroyed) DestroyObjectNow(root);
        scene.IsLoaded = false;
        scenes.Remove(scene);
    }

    // ---- hooks ----

    private static int CompareOrder(Component a, Component b) => OrderComparer.Instance.Compare(a, b);

    private static void Call(Component c, HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Awake: c.Awake(); break;
                case HookKind.Enable: c.OnEnable(); break;
                case HookKind.Start: c.Start(); break;
                case HookKind.Update: c.Update(); break;
                case HookKind.Gui: c.OnGui(); break;
                case HookKind.Disable: c.OnDisable(); break;
                case HookKind.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (e is not ContentException)
        {
            // A failing component must not stop the others; bad content stops the program.
            EngineLog.Exception(e);
        }
    }

    private enum HookKind { Awake, Enable, Start, Update, Gui, Disable, Destroy }

    private sealed class OrderComparer : IComparer<Component>
    {
        public static readonly OrderComparer Instance = new();

        public int Compare(Component? a, Component? b)
        {
            var byOrder = a!.Order.CompareTo(b!.Order);
            return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
