namespace Tern.Engine.SceneGraph;

/// <summary>
/// A named object in a scene: active flag, tag, layer, an ordered list of components and a
/// <see cref="SceneGraph.Node"/> that places it in the hierarchy.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>Makes a root object in the world's active scene.</summary>
    public SceneObject(World world, string name, Node? node = null)
        : this(world, name, node, attach: true) { }

    internal SceneObject(World world, string name, Node? node, bool attach)
    {
        World = world;
        Name = name;
        Node = node ?? new Node();
        Node.Owner = this;
        if (attach) world.AttachRoot(this, world.ActiveScene);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Node Node { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object's root belongs to; null while detached.</summary>
    public Scene? Scene => Root.RootScene;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, beneath active parents, in a scene; kept up to date as flags and parents change.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsAlive => State != ComponentState.Destroyed;
    public bool IsBeingDestroyed => State == ComponentState.Destroying;

    public SceneObject? Parent => Node.Parent?.Owner;
    public SceneObject Root => Parent?.Root ?? this;
    public int ChildCount => Node.ChildCount;
    public SceneObject GetChild(int index) => Node.GetChild(index).Owner;

    public IEnumerable<SceneObject> Children
    {
        get
        {
            for (var i = 0; i < Node.ChildCount; i++) yield return Node.GetChild(i).Owner;
        }
    }

    /// <summary>Path from the scene root, names joined by '/'.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    internal ComponentState State { get; set; }
    internal Scene? RootScene { get; private set; }
    internal int RootIndex => RootScene?.IndexOfRoot(this) ?? 0;

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        return World.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    internal void AddComponentEntry(Component component) => components.Add(component);
    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>
    /// First component of the kind on this object, then on its descendants depth-first in child
    /// order; objects that are not active (their own flag) are skipped with everything beneath them.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var found = Node.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        for (var i = 0; i < Node.ChildCount; i++)
            Node.GetChild(i).Owner.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of the kind on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Descendant by a path of child names separated by '/'; null when any step is missing.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        // Ranges, not Split: views look children up every frame, and that must not allocate.
        var rest = path.AsSpan();
        foreach (var range in rest.Split('/'))
        {
            var part = rest[range];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            for (var i = 0; i < current.Node.ChildCount; i++)
            {
                var child = current.Node.GetChild(i).Owner;
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = activeInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        World.OnActiveChanged(this, wasActive);
    }

    /// <summary>Makes this object a root of the scene, at an index or last.</summary>
    internal void EnterScene(Scene scene, int index = -1)
    {
        scene.AddRoot(this, index);
        RootScene = scene;
        RefreshActiveInHierarchy();
    }

    /// <summary>Takes this root out of its scene; it is detached until placed again.</summary>
    internal void LeaveScene()
    {
        if (RootScene is null) return;
        RootScene.RemoveRoot(this);
        RootScene = null;
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the flag from the parent's (or, for a root, from being in a scene), and the subtree's when it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var above = Parent is { } parent ? parent.activeInHierarchy : RootScene is not null;
        var now = activeSelf && above;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (var i = 0; i < Node.ChildCount; i++) GetChild(i).RefreshActiveInHierarchy();
    }

    /// <summary>Moves this object under another (or to the root of its scene when null), at an index or last.</summary>
    public void SetParent(SceneObject? parent, int index = -1) => World.Reparent(this, parent, index);

    public void SetSiblingIndex(int index)
    {
        if (Node.Parent is { } p) p.MoveChild(Node, index);
        else RootScene?.MoveRoot(this, index);
    }

    /// <summary>Destroys this object, its components and its descendants at the end of the frame.</summary>
    public void Destroy() => World.RequestDestroy(this);

    public override string ToString() => $"SceneObject '{Path}'";
}
