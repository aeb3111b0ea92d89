/*
 * Records component lifecycle hooks in one static list, so a test can check the order in which
 * they ran across several objects. Each hook adds its entry and then, for four of them, calls an
 * optional delegate through which a test injects behaviour. The remaining types are plain data
 * holders whose public fields span numbers, text, enums, lists, nested entries and references.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.Support;

/// <summary>Writes every hook it receives into a shared journal as "name.Hook".</summary>
public class Probe : Component
{
    /// <summary>
    /// Static, so entries outlive the probe that wrote them; nothing here clears the list.
    /// </summary>
    public static readonly List<string> Journal = [];
    public string label = "";
    public Probe? other;
    public SceneObject? target;
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onDestroy;

    private string Label => label.Length > 0 ? label : SceneObject.Name;

    /// <summary>
    /// The entry is written before the callback, so whatever the callback sets off is journalled
    /// after it.
    /// </summary>
    protected internal override void Awake() { Journal.Add($"{Label}.Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() { Journal.Add($"{Label}.Start"); onStart?.Invoke(this); }
    protected internal override void Update() { Journal.Add($"{Label}.Update"); onUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() { Journal.Add($"{Label}.OnDestroy"); onDestroy?.Invoke(this); }
}

[ExecutionOrder(-50)]
public sealed class EarlyProbe : Probe;

public sealed class Settings : Component
{
    public int count;
    public float speed;
    public string title = "";
    public Mood mood;
    public List<string> words = [];
    public Entry[] entries = [];
    public Probe? probe;
    public SceneObject? target;
    public Node? targetNode;
    public Book? book;
}

public enum Mood { Calm, Uneasy }

public sealed class Entry
{
    public string id = "";
    public int weight;
}

public sealed class Book : Tern.Engine.Content.DataAsset
{
    public string[] pages = [];
    public Book? sequel;
}
