using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;
using Tern.Engine.UI;

namespace Quenlo.Bench;

/// <summary>
/// One frame of a story-like screen: 50 widgets and a 200-character Chinese paragraph being
/// revealed by the typewriter; the frame runs the world (input, updates, routines, tweens) and
/// rebuilds the draw list, as the window host does when something changed.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private const int Frames = 200;
    private const string Sentence = "搬进这栋老楼的第一个晚上，楼道里的灯一盏接一盏地灭了。妻子把行李箱推到墙边，小声说：“你听，是不是有人在敲门？”";

    private World world = null!;
    private HeadlessHost host = null!;
    private Typewriter typewriter = null!;
    private readonly DrawList list = new();
    private string paragraph = "";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.TerminalOutput = false;
        world = WorldSetup.Bare();
        world.UI.DefaultFont = FontAsset.Load(Path.Combine(ContentLocator.Find()!, "Fonts", "NotoSansSC-Regular.otf"));
        host = new HeadlessHost(world);
        var root = world.CreateObject("Canvas", null, new LayoutRect());
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();

        for (var i = 0; i < 20; i++) Widget(root, $"Image{i}", i).AddComponent<Image>().Color = new Color(0.11f, 0.12f, 0.13f);
        for (var i = 0; i < 20; i++)
        {
            var label = Widget(root, $"Label{i}", i).AddComponent<Label>();
            label.FontSize = 34;
            label.Text = $"第{i}条：不要回应";
        }
        for (var i = 0; i < 10; i++)
        {
            var b = Widget(root, $"Button{i}", i);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
        }

        while (paragraph.Length < 200) paragraph += Sentence;
        paragraph = paragraph[..200];
        var story = world.CreateObject("Story", root, new LayoutRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-192, -640) });
        story.AddComponent<Label>().FontSize = 52;
        typewriter = story.AddComponent<Typewriter>();
        typewriter.lettersPerSecond = 60; // one letter a frame
        host.Step(2);
    }

    private SceneObject Widget(SceneObject root, string name, int i) =>
        world.CreateObject(name, root, new LayoutRect { SizeDelta = new Vector2(300, 80), AnchoredPosition = new Vector2(-300 + 300 * (i % 3), -800 + 80 * (i % 20)) });

    [IterationSetup(Target = nameof(RevealingFrame))]
    public void StartReveal()
    {
        typewriter.ShowText(paragraph);
        host.Frame();
    }

    /// <summary>Mean cost of a frame while the paragraph is revealed one letter a frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void RevealingFrame()
    {
        for (var i = 0; i < Frames; i++)
        {
            host.Frame();
            if (world.UI.IsDirty) world.UI.BuildDrawList(list);
        }
    }

    /// <summary>A frame of a still screen: nothing changed, so the draw list is not rebuilt.</summary>
    [Benchmark]
    public void StillFrame() => host.Frame();
}
