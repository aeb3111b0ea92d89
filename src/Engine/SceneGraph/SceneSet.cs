/*
 * Load and Unload only hand a change to FrameLoop.AtEndOfFrame; ApplyLoad and ApplyUnload then
 * alter the shared scenes list and ActiveScene. Both take scenes out through Remove, which
 * destroys the roots, clears IsLoaded and drops the scene from the list. KeptScene is never put in
 * that list, so no load or unload reaches its roots, and the searches that cover it add it as the
 * last place to look.
 */
namespace Tern.Engine.SceneGraph;

/// <summary>
/// The loaded scenes of a world, the active one new roots go to, and the kept scene for roots that
/// live across loads. Loads and unloads made inside a frame are put in place at its end.
/// </summary>
internal sealed class SceneSet
{
    private readonly FrameLoop frame;
    private readonly ComponentLifecycle lifecycle;
    private readonly Destruction destruction;
    private readonly List<Scene> scenes = [];

    public SceneSet(FrameLoop frame, ComponentLifecycle lifecycle, Destruction destruction)
    {
        this.frame = frame;
        this.lifecycle = lifecycle;
        this.destruction = destruction;
        ActiveScene = new Scene("Untitled");
        scenes.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; } = new("KeptAcrossLoads", keptAcrossLoads: true);
    public IReadOnlyList<Scene> Loaded => scenes;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Puts already built roots in place as a scene, now or at the end of the frame.</summary>
    public void Load(string name, IReadOnlyList<SceneObject> roots, LoadMode mode) => frame.AtEndOfFrame(() => ApplyLoad(name, roots, mode));

    public bool Unload(string name)
    {
        // Looked up at the call, not at the end of the frame, so a load still waiting is not found
        // and gives false.
        var scene = Get(name);
        if (scene is null) return false;
        frame.AtEndOfFrame(() => ApplyUnload(scene));
        return true;
    }

    public Scene? Get(string name)
    {
        foreach (var s in scenes)
            if (s.IsLoaded && string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o.Root;
        if (root.RootScene is null || root.RootScene == KeptScene) return;
        // The whole tree moves, even when a child was passed in, and leaves its old scene before
        // it enters the kept one.
        root.LeaveScene();
        root.EnterScene(KeptScene);
    }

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

    public SceneObject? FindObject(string path)
    {
        // "UI/Main/Ok" looks for roots named "UI" and asks each for "Main/Ok". Where roots share a
        // name, one without the rest of the path does not end the search.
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

    private void ApplyLoad(string name, IReadOnlyList<SceneObject> roots, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            // Walks a copy because Remove takes each scene out of the list.
            foreach (var s in scenes.ToArray()) Remove(s);
        }
        var scene = new Scene(name);
        scenes.Add(scene);
        // Set before any component wakes, so root objects made while waking go to the new scene in
        // single mode.
        if (mode == LoadMode.Single || ActiveScene.Roots.Count == 0 && !ActiveScene.IsLoaded) ActiveScene = scene;
        // Every root is entered and registered before any is activated, so a waking component can
        // already find the other roots.
        foreach (var r in roots)
        {
            r.EnterScene(scene);
            lifecycle.RegisterSubtree(r);
        }
        lifecycle.ActivateSubtrees(roots.Where(r => r.ActiveSelf).ToList());
        SceneLoaded?.Invoke(scene);
    }

    private void ApplyUnload(Scene scene)
    {
        // Two unloads asked for in one frame hold the same scene; the second stops here.
        if (!scene.IsLoaded) return;
        Remove(scene);
        if (ActiveScene == scene)
        {
            // The scene is already out of the list, so this is the latest added of those left.
            // With none left an empty one is made, as new roots always need an active scene.
            var last = scenes.LastOrDefault();
            if (last is null)
            {
                last = new Scene("Untitled");
                scenes.Add(last);
            }
            ActiveScene = last;
        }
    }

    private void Remove(Scene scene)
    {
        // The copy lets Roots change during the walk, and the state is read at each root's turn,
        // so one destroyed along with an earlier root is skipped.
        foreach (var root in scene.Roots.ToArray())
            if (root.State != ComponentState.Destroyed) destruction.DestroyNow(root);
        scene.IsLoaded = false;
        scenes.Remove(scene);
    }
}
