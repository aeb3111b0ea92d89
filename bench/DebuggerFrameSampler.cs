using System.Diagnostics;
using System.Globalization;
using Tern.Engine.Content;
using Tern.Engine.Gui;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.Debugger;

namespace Quenlo.Bench;

/// <summary>
/// <c>--debugger-frames</c>: the title screen's frame (the real content and main scene, headless)
/// timed one by one without the debugger (a build that is not a development build), with it
/// collapsed, and with it expanded on the hierarchy of the scene with 1,000 extra objects, every
/// item expanded so every row is declared. A frame is the world's step (the GUI pass builds ImGui's
/// draw lists) plus the UI's draw-list rebuild when needed; drawing to the screen is not in it.
/// Also the one-time costs of starting the debugger: the font atlas and the scan of the content's
/// characters. Prints one "result NAME VALUE" line a figure.
/// </summary>
internal static class DebuggerFrameSampler
{
    private const int Frames = 3000;
    private const int ExtraObjects = 1000;

    public static int Run(TextWriter output)
    {
        EngineLog.TerminalOutput = false;
        var content = ContentLocator.Find() ?? throw new InvalidOperationException("No content folder above " + AppContext.BaseDirectory);

        var watch = Stopwatch.StartNew();
        var characters = GuiFont.CharactersOf(content);
        output.WriteLine(Result("debugger.scan_ms", watch.Elapsed.TotalMilliseconds));
        output.WriteLine(Result("debugger.characters", characters.Length));

        Print(output, "off", Sample(content, developmentBuild: false, _ => { }));
        // A run whose debugger does not run has built no atlas.
        if (GuiFont.IsBuilt) throw new InvalidOperationException("the font atlas was built without the debugger running");
        Print(output, "collapsed", Sample(content, developmentBuild: true, _ => { }));
        output.WriteLine(Result("debugger.atlas_ms", GuiFont.BuildSeconds * 1000));
        output.WriteLine(Result("debugger.atlas_width", GuiFont.Texture.Width));
        output.WriteLine(Result("debugger.atlas_height", GuiFont.Texture.Height));
        Print(output, "expanded", Sample(content, developmentBuild: true, Expand));
        return 0;
    }

    private static void Expand(World world)
    {
        var debugger = Main.Debugger ?? throw new InvalidOperationException("The main scene has no debugger");
        for (var group = 0; group < ExtraObjects / 100; group++)
        {
            var root = world.CreateObject($"Crowd{group}");
            for (var i = 0; i < 100 - 1; i++) world.CreateObject($"Member{i}", root);
        }
        debugger.isExpand = true;
        debugger.currentWindow = debugger.hierarchyWindow;
        debugger.hierarchyWindow!.CollectRoots();
        foreach (var item in debugger.hierarchyWindow.list!) ExpandAll(item);
    }

    private static void ExpandAll(HierarchyWindowItem item)
    {
        item.expand = true;
        foreach (var child in item.childrens) ExpandAll(child);
    }

    private static List<(long Ticks, long Bytes)> Sample(string content, bool developmentBuild, Action<World> prepare)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quenlo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var save = SaveStore.Open(folder);
            var world = App.GameWorld.Create(content, save, windowed: false, developmentBuild: developmentBuild);
            var host = new HeadlessHost(world);
            if (!world.LoadScene("Main")) throw new InvalidOperationException("The main scene did not load");
            host.Run(1.0);
            prepare(world);
            var list = new Tern.Engine.Drawing.DrawList();
            void Frame()
            {
                host.Frame();
                if (world.UI.IsDirty) world.UI.BuildDrawList(list);
            }
            for (var i = 0; i < 300; i++) Frame();
            var frames = new List<(long, long)>(Frames);
            for (var i = 0; i < Frames; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Frame();
                var end = Stopwatch.GetTimestamp();
                frames.Add((end - start, GC.GetAllocatedBytesForCurrentThread() - bytes));
            }
            if (Main.Debugger is { } d) d.SceneObject.Root.Destroy();
            world.EndFrame();
            return frames;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Print(TextWriter output, string name, List<(long Ticks, long Bytes)> frames)
    {
        var times = frames.Select(f => f.Ticks * 1e6 / Stopwatch.Frequency).Order().ToArray();
        output.WriteLine(Result($"debugger.{name}.mean_us", times.Average()));
        output.WriteLine(Result($"debugger.{name}.p99_us", times[(int)Math.Ceiling(0.99 * times.Length) - 1]));
        output.WriteLine(Result($"debugger.{name}.bytes_per_frame", frames.Average(f => (double)f.Bytes)));
    }

    private static string Result(string name, double value) => string.Create(CultureInfo.InvariantCulture, $"result {name} {value:0.###}");
}
