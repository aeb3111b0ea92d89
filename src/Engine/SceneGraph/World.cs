using Tern.Engine.Input;
using Tern.Engine.Platform;
using Tern.Engine.Routines;
using Tern.Engine.Saving;
using Tern.Engine.Timing;

namespace Tern.Engine.SceneGraph;

/// <summary>
/// Everything that lives together on one frame clock: scenes, their objects and components,
/// routines, and the parts above the scene graph the game reaches from its components (content,
/// sound, UI, tweens: each namespace adds its property). A world is made whole by
/// the hosting layer's <c>WorldSetup</c>, with every service it needs.
/// A frame is <see cref="Step"/>: input, <see cref="Tick"/> (starts, updates, routines), <see cref="Gui"/>
/// and <see cref="EndFrame"/> (destruction completed, then scene loads and unloads applied).
/// </summary>
public sealed class World
{
    private readonly ComponentLifecycle lifecycle;
    private readonly Destruction destruction;
    private readonly FrameLoop frame;
    private readonly SceneSet scenes;
    private readonly IWorldSystem[] systems;

    /// <param name="systems">Makes the world's parts above the scene graph, given the world they belong to.</param>
    internal World(SaveStore save, Device device, FrameClock clock, bool saveFolderGiven, Func<World, IWorldSystem[]> systems)
    {
        Save = save;
        Device = device;
        Clock = clock;
        SaveFolderGiven = saveFolderGiven;
        Routines = new RoutineRunner(Clock);
        lifecycle = new ComponentLifecycle(Routines);
        destruction = new Destruction(lifecycle, Routines);
        frame = new FrameLoop(Clock, Routines, lifecycle, destruction);
        scenes = new SceneSet(frame, lifecycle, destruction);
        this.systems = systems(this);
        frame.SetSystems(this.systems);
        Active = this;
    }

    /// <summary>
    /// The world made last. Only engine entry points that must be static (finding a game singleton
    /// by type) read it; everything else goes through a component's own <see cref="Component.World"/>.
    /// </summary>
    public static World? Active { get; private set; }

    public FrameClock Clock { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; } = new();
    public Device Device { get; }
    public SaveStore Save { get; }

    /// <summary>
    /// The save's folder was named for this run (on the command line), not found in the player's usual
    /// place: the game may treat that save as the run's own, for example clear it for a test.
    /// </summary>
    public bool SaveFolderGiven { get; }

    /// <summary>The scene new root objects go to: the one loaded last in single mode.</summary>
    public Scene ActiveScene => scenes.ActiveScene;

    /// <summary>Holds the roots kept across scene loads.</summary>
    public Scene KeptScene => scenes.KeptScene;

    public IReadOnlyList<Scene> LoadedScenes => scenes.Loaded;

    public bool IsInFrame => frame.InFrame;

    public event Action<Scene>? SceneLoaded
    {
        add => scenes.SceneLoaded += value;
        remove => scenes.SceneLoaded -= value;
    }

    /// <summary>The world's part of the kind; every world made by its setup has all of them.</summary>
    public T GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in systems)
            if (s is T found) return found;
        throw new InvalidOperationException($"This world has no {typeof(T).Name}");
    }

    /// <summary>One whole frame, the same for every host: the frame's input, then tick, GUI pass and end of frame.</summary>
    public void Step(float deltaTime, IInputSource input)
    {
        Input.BeginFrame();
        input.Poll(Input);
        Tick(deltaTime);
        Gui();
        EndFrame();
    }

    public void Tick(float deltaTime) => frame.Tick(deltaTime);

    public void Gui() => frame.Gui();

    public void EndFrame() => frame.EndFrame();

    /// <summary>Makes an object under a parent (or as a root of the active scene), with its own node kind if given.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Node? node = null)
    {
        var o = new SceneObject(this, name, node, attach: false);
        AttachDetached(o, parent);
        return o;
    }

    /// <summary>Unloads a loaded scene and destroys its objects; false when no scene of that name is loaded.</summary>
    public bool UnloadScene(string name) => scenes.Unload(name);

    public Scene? GetScene(string name) => scenes.Get(name);

    /// <summary>Keeps the object's root (and everything beneath it) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o) => scenes.KeepAcrossLoads(o);

    /// <summary>First component of the kind on an active object of the loaded scenes (kept roots last).</summary>
    public T? FindFirst<T>() where T : class => scenes.FindFirst<T>();

    /// <summary>An object by its path from a root of any loaded scene ("Root/Child/Leaf").</summary>
    public SceneObject? FindObject(string path) => scenes.FindObject(path);

    /// <summary>Puts built roots in place as a loaded scene: at the end of the frame inside one, now outside.</summary>
    internal void PlaceScene(string name, IReadOnlyList<SceneObject> roots, LoadMode mode) => scenes.Load(name, roots, mode);

    internal Component AddComponent(SceneObject owner, Component component) => lifecycle.Add(owner, component);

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
            root.EnterScene(ActiveScene, index);
        }
        Arrive(root);
    }

    internal void AttachRoot(SceneObject root, Scene scene)
    {
        root.EnterScene(scene);
        Arrive(root);
    }

    /// <summary>A subtree now in a scene: its components join the frame and, where active, wake.</summary>
    private void Arrive(SceneObject root)
    {
        lifecycle.RegisterSubtree(root);
        if (root.ActiveInHierarchy) lifecycle.ActivateSubtree(root);
    }

    internal void Reparent(SceneObject o, SceneObject? parent, int index)
    {
        if (parent is not null && parent.Node.IsChildOf(o.Node))
            throw new ArgumentException($"Cannot put {o} under its own descendant {parent}");
        var wasActive = o.ActiveInHierarchy;
        var scene = o.Scene ?? ActiveScene;
        if (o.Parent is not null) o.Node.DetachFromParent();
        else o.LeaveScene();

        if (parent is not null) parent.Node.AttachChild(o.Node, index);
        else o.EnterScene(scene, index);

        if (o.Scene is not null) lifecycle.RegisterSubtree(o);
        lifecycle.ActiveChanged(o, wasActive);
    }

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        o.Node.OnActiveSelfChanged();
        lifecycle.ActiveChanged(o, wasActive);
    }

    internal void OnComponentEnabledChanged(Component c) => lifecycle.EnabledChanged(c);

    internal void RequestDestroy(SceneObject o) => destruction.Request(o);

    internal void RequestDestroy(Component c) => destruction.Request(c);
}
