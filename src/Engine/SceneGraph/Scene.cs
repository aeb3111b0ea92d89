namespace Tern.Engine.SceneGraph;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, bool keptAcrossLoads = false)
    {
        Name = name;
        KeepsAcrossLoads = keptAcrossLoads;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The world's own scene for roots that survive scene loads.</summary>
    public bool KeepsAcrossLoads { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject root, int index = -1)
    {
        if (index < 0 || index > roots.Count) roots.Add(root);
        else roots.Insert(index, root);
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);
    internal int IndexOfRoot(SceneObject root) => roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        roots.Remove(root);
        AddRoot(root, index);
    }

    public override string ToString() => $"Scene '{Name}'";
}
