using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Rendering;

/// <summary>
/// A world's cameras and lines: which are enabled, whether anything they show changed since the last
/// drawn frame, and the graphics back end that draws them (headless until a window sets its own).
/// </summary>
public sealed class RenderingSystem : IWorldSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<Matrix4x4> drawnPlaces = [];
    private IGraphics graphics = new HeadlessGraphics();
    private bool dirty;

    internal RenderingSystem() { }

    public IGraphics Graphics
    {
        get => graphics;
        set => graphics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Enabled cameras, lowest depth first (ties in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Something a camera shows changed: a camera or line, or the node of one, or one came or went.</summary>
    public bool IsDirty => dirty || NodesMoved();

    public void MarkDirty() => dirty = true;

    /// <summary>Called once the window shows the current picture.</summary>
    public void MarkDrawn()
    {
        dirty = false;
        drawnPlaces.Clear();
        foreach (var c in cameras) drawnPlaces.Add(c.Node.WorldMatrix);
        foreach (var l in lines) drawnPlaces.Add(l.Node.WorldMatrix);
    }

    internal void Register(Camera camera)
    {
        if (cameras.Contains(camera)) return;
        var at = cameras.Count;
        while (at > 0 && cameras[at - 1].Depth > camera.Depth) at--;
        cameras.Insert(at, camera);
        dirty = true;
    }

    internal void Unregister(Camera camera) => dirty |= cameras.Remove(camera);

    internal void Register(LineRenderer line)
    {
        if (lines.Contains(line)) return;
        lines.Add(line);
        dirty = true;
    }

    internal void Unregister(LineRenderer line) => dirty |= lines.Remove(line);

    /// <summary>Keeps the cameras in depth order after a depth changed.</summary>
    public void OnAfterUpdates(float deltaTime)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i;
            while (j > 0 && cameras[j - 1].Depth > c.Depth) { cameras[j] = cameras[j - 1]; j--; }
            cameras[j] = c;
        }
    }

    // World places, not node versions: a camera moves when any of its parents does.
    private bool NodesMoved()
    {
        if (drawnPlaces.Count != cameras.Count + lines.Count) return true;
        var k = 0;
        foreach (var c in cameras) if (c.Node.WorldMatrix != drawnPlaces[k++]) return true;
        foreach (var l in lines) if (l.Node.WorldMatrix != drawnPlaces[k++]) return true;
        return false;
    }
}
