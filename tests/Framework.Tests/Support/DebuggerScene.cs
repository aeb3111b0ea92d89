using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Gui;
using Tern.Engine.Hosting;
using Tern.Engine.Platform;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.Timing;
using Tern.Framework.Debugger;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Support;

/// <summary>
/// A headless world with a framework root carrying the debugger, on a screen of the test's size and
/// a real-time clock the test moves. The GUI is real (an ImGui context needs no GPU); controls are
/// found by their text in the last pass and clicked through the world's input.
/// </summary>
internal sealed class DebuggerScene : IDisposable
{
    private double realTime;

    public DebuggerScene(WorkingType workingType = WorkingType.AlwaysOpen, bool developmentBuild = false, int width = 1000, int height = 800,
        float frameTime = 1f / 60, Action<World>? addScene = null)
    {
        Device = new Device { IsDevelopmentBuild = developmentBuild, ScreenWidth = width, ScreenHeight = height };
        World = WorldSetup.Create(ContentLibrary.Empty(), SaveStore.InMemory(), Device, clock: new FrameClock(() => realTime));
        Host = new HeadlessHost(World, frameTime);
        addScene?.Invoke(World);
        Root = World.CreateObject("TernFramework");
        Root.SetActive(false);
        Debugger = World.CreateObject("Debugger", Root).AddComponent<DebuggerComponent>();
        Debugger.workingType = workingType;
        Root.AddComponent<FrameworkMain>();
        Root.SetActive(true);
        Host.Step();
    }

    public Device Device { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public DebuggerComponent Debugger { get; }
    public ConsoleWindow Console => Debugger.consoleWindow;
    public IReadOnlyList<GuiItem> Items => World.ToolGui.Items;

    /// <summary>Moves the real-time clock on; frames themselves take no real time here.</summary>
    public void Wait(double seconds) => realTime += seconds;

    public void Step(int frames = 1) => Host.Step(frames);

    public GuiItem? Find(string text, GuiItemKind? kind = null)
    {
        foreach (var item in Items)
            if (item.Text == text && (kind is null || item.Kind == kind)) return item;
        return null;
    }

    public GuiItem Get(string text, GuiItemKind? kind = null) =>
        Find(text, kind) ?? throw new Xunit.Sdk.XunitException($"no control \"{text}\" in the last pass: {string.Join(", ", Items.Select(i => $"{i.Kind} \"{i.Text}\""))}");

    public IEnumerable<GuiItem> All(GuiItemKind kind) => Items.Where(i => i.Kind == kind);

    /// <summary>Presses and releases the pointer on a control of the last pass, then lets the GUI answer.</summary>
    public void Click(string text, GuiItemKind? kind = null) => ClickAt(Get(text, kind).Centre);

    public void ClickAt(Vector2 point)
    {
        Host.MovePointer(point);
        Host.Step();
        Host.PressPointer();
        Host.Step();
        Host.ReleasePointer();
        Host.Step(2);
    }

    /// <summary>Drags from a point by an offset: press, move, release.</summary>
    public void Drag(Vector2 from, Vector2 by)
    {
        Host.MovePointer(from);
        Host.Step();
        Host.PressPointer();
        Host.Step();
        Host.MovePointer(from + by / 2);
        Host.Step();
        Host.MovePointer(from + by);
        Host.Step();
    }

    /// <summary>Opens the expanded window with F12.</summary>
    public void Expand()
    {
        Host.TapKey(Engine.Input.Key.F12);
        Host.Step(2);
    }

    public void Dispose()
    {
        if (Root.IsAlive) Root.Destroy();
        World.EndFrame();
    }
}
