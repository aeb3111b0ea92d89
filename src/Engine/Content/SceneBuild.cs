using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// A bundle's scene on its way into the world: its root objects built one a step, then placed
/// together at the end of a frame. The progress counts those steps, placing the last of them.
/// </summary>
public sealed class SceneBuild
{
    private readonly World world;
    private readonly List<SceneObject> roots = [];
    private readonly IEnumerator<SceneObject> steps;
    private readonly int count;
    private readonly Action<SceneObject> track;
    private bool built;

    internal SceneBuild(World world, string name, ContentDocument document, Action<SceneObject> track)
    {
        this.world = world;
        this.track = track;
        Name = name;
        steps = ObjectBuilder.BuildStepwise(world, document, roots, out count).GetEnumerator();
    }

    public string Name { get; }

    /// <summary>0 to 1: the roots built, of the roots and the placing; 1 once the scene is in the world.</summary>
    public float Progress => IsPlaced ? 1f : (float)roots.Count / (count + 1);

    /// <summary>Placed, and the end of the frame has put it in the world.</summary>
    public bool IsPlaced => placed && world.GetScene(Name) is { IsLoaded: true };

    private bool placed;

    /// <summary>Builds the next root object; false once all are built (references among them then resolved). Throws <see cref="ContentException"/> for a bad one.</summary>
    public bool BuildNext()
    {
        if (built) return false;
        if (steps.MoveNext()) return true;
        built = true;
        return false;
    }

    /// <summary>Puts the built scene into the world at the end of the frame.</summary>
    public void Place(LoadMode mode)
    {
        while (BuildNext()) { }
        foreach (var root in roots) track(root);
        world.PlaceScene(Name, roots, mode);
        placed = true;
    }
}
