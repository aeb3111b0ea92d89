using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.Actions;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Actions;

/// <summary>
/// A headless world with a framework root holding the actions module, an executer object of its own,
/// and a log of named calls stamped with the frame they ran in. Frames are a quarter second long so
/// that the expected times are exact.
/// </summary>
internal sealed class ActionsWorld
{
    public sealed class Owner : Component;

    public ActionsWorld()
    {
        Host = new HeadlessHost(World, 0.25f);
        var root = World.CreateObject("TernFramework");
        root.SetActive(false);
        World.CreateObject("Actions", root).AddComponent<ActionsComponent>();
        root.AddComponent<FrameworkMain>();
        root.SetActive(true);
        Module = FrameworkMain.Actions!;
        Executer = World.CreateObject("Executer").AddComponent<Owner>();
    }

    public World World { get; } = WorldSetup.Bare();
    public HeadlessHost Host { get; }
    public ActionsComponent Module { get; }
    public Owner Executer { get; }
    public List<string> Calls { get; } = [];

    public long Frame => World.Clock.FrameCount;

    /// <summary>A callback that logs "name@frame".</summary>
    public Action Call(string name) => () => Calls.Add($"{name}@{Frame}");

    public string Log => string.Join(" ", Calls);

    public AbstractActionChain Chain(string kind) => kind switch
    {
        "sequence" => Module.Sequence(Executer),
        "concurrent" => Module.Concurrent(Executer),
        "timeline" => Module.Timeline(Executer),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
