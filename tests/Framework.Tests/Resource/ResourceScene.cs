using System.Diagnostics;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Framework.Log;
using Tern.Framework.Refer;
using Tern.Framework.Resource;
using Tern.Framework.Tests.Log;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Resource;

/// <summary>
/// A headless world with a content folder of the test's own, bundles built into its packaged data
/// folder from a source folder the test writes, and a framework root with the log, refer and
/// resource modules. The engine log is captured from construction on.
/// </summary>
internal sealed class ResourceScene : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public const string TemplateJson = """{ "components": [ { "type": "Marker" } ] }""";
    public const string SceneJson = """{ "objects": [ { "name": "Room", "components": [ { "type": "Marker" } ] } ] }""";

    /// <param name="dataFolder">The save lives in a data folder of the test's own (<see cref="DataFolder"/>), not in memory.</param>
    public ResourceScene(bool dataFolder = false)
    {
        ContentRoot = Path.Combine(Path.GetTempPath(), "quenlo-res-" + Guid.NewGuid().ToString("N"));
        Source = Path.Combine(ContentRoot, "..", Path.GetFileName(ContentRoot) + "-src");
        Directory.CreateDirectory(PackagedData);
        if (dataFolder) DataFolder = Directory.CreateDirectory(ContentRoot + "-data").FullName;
        save = DataFolder is null ? SaveStore.InMemory() : SaveStore.Open(DataFolder);
        World = WorldSetup.Create(new ContentLibrary(ContentRoot, new ContentTypes(typeof(FrameworkMain).Assembly, typeof(ResourceScene).Assembly)), save);
        Host = new HeadlessHost(World);
    }

    private readonly SaveStore save;

    public string ContentRoot { get; }
    public string? DataFolder { get; }
    public string Source { get; }
    public string PackagedData => Path.Combine(ContentRoot, ResourceComponent.PackagedDataFolder);
    public World World { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; } = new();
    public ResourceComponent Resource { get; private set; } = null!;
    public ReferComponent Refer { get; private set; } = null!;
    public SceneObject Root { get; private set; } = null!;

    /// <summary>A source file: "BUNDLE/PATH" (a bundle's "dependencies.txt" names the bundles it needs).</summary>
    public ResourceScene Write(string relativePath, string text)
    {
        var full = Path.Combine(Source, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Builds the source folder into the packaged data folder with the bundle tool's library.</summary>
    public ResourceScene Build()
    {
        AssetBundleBuilder.Build(Source, PackagedData);
        return this;
    }

    /// <summary>Places the framework root; the resource module's first frame is the next step.</summary>
    public ResourceScene Place(ResourceComponent.MODE mode = ResourceComponent.MODE.EDITOR, string url = "")
    {
        Root = World.CreateObject("TernFramework");
        Root.SetActive(false);
        World.CreateObject("Log", Root).AddComponent<LogComponent>();
        Refer = World.CreateObject("Refer", Root).AddComponent<ReferComponent>();
        Resource = World.CreateObject("Resource", Root).AddComponent<ResourceComponent>();
        Resource.mode = mode;
        Resource.assetBundleUrl = url;
        Root.AddComponent<FrameworkMain>();
        Root.SetActive(true);
        return this;
    }

    public ResourceScene PlaceAndReadMap(ResourceComponent.MODE mode = ResourceComponent.MODE.EDITOR, string url = "")
    {
        Place(mode, url);
        StepUntil(() => Resource.IsMapLoaded, "the map");
        return this;
    }

    /// <summary>Steps frames (a millisecond apart, for the threads that fetch and open bundles) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        for (var frames = 0; !condition(); frames++)
        {
            if (clock.Elapsed > Patience) Assert.Fail($"Waited {clock.Elapsed.TotalSeconds:0.0} s and {frames} frames for {what}");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Kind == Tern.Engine.Logging.LogKind.Error).Select(l => l.Message);
    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Message);

    /// <summary>The download lines of bundles, in order.</summary>
    public List<string> Downloads => [.. Lines.Where(l => l.Contains("发起下载AssetBundle请求", StringComparison.Ordinal))];

    public void Dispose()
    {
        Log.Dispose();
        if (Root is { IsAlive: true }) Root.Destroy();
        World.EndFrame();
        save.Dispose();
        foreach (var folder in new[] { ContentRoot, Source, DataFolder })
            try { if (folder is not null) Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A component for templates and scenes to carry.</summary>
public sealed class Marker : Component;

/// <summary>A component naming a part: a template that its own template's bundle may hold.</summary>
public sealed class PartHolder : Component
{
    public Template? part;
}

/// <summary>A data asset of the tests.</summary>
public sealed class Note : DataAsset
{
    public string text = "";
}

/// <summary>Callback results, in order.</summary>
internal sealed class Results<T>
{
    public List<(bool Success, T? Value)> Completed { get; } = [];
    public List<float> Progress { get; } = [];
    public void OnCompleted(bool success, T? value) => Completed.Add((success, value));
    public void OnLoading(float progress) => Progress.Add(progress);
}
