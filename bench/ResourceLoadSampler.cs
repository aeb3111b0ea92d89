/*
 * Measures resource loading in three parts that run in sequence and write their figures to one
 * writer: a generated bundle, the game's endings view and a generated map. Each part builds its
 * own world, places the framework modules in it and calls the host's Step in a loop until the
 * awaited state or callback arrives, timing each step. The two loading parts run an extra round
 * numbered -1 whose figures are dropped, while the map is read once. Generated files live under a
 * temporary root that is deleted at the end, even when a part throws.
 */
using System.Diagnostics;
using System.Globalization;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Framework.Log;
using Tern.Framework.Refer;
using Tern.Framework.Resource;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Bench;

/// <summary>
/// <c>--resource-load</c>: a bundle of about 20 MB (incompressible files and one template) loaded
/// through the resource module from the packaged data folder, frames stepped back to back until
/// the template is handed out, beside <see cref="File.ReadAllBytes(string)"/> of the same file in
/// the same run; then the game's endings view (UIEnd of the views bundle, read where it lies) loaded
/// and made; then a map of 10,000 entries read. Every frame is timed on its own. Prints one
/// "result NAME VALUE" line a figure (milliseconds).
/// </summary>
internal static class ResourceLoadSampler
{
    /// <summary>
    /// Counted rounds; the loops start at -1, so 11 loads run and 10 are recorded.
    /// </summary>
    private const int Rounds = 10;
    private const int Files = 20;
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes, so the 20 files hold 20 MiB of payload before the template
    /// and whatever the bundle format adds.
    /// </summary>
    private const int FileBytes = 1 << 20;

    public static int Run(TextWriter output)
    {
        EngineLog.TerminalOutput = false;
        // The Guid gives each run its own folder, so runs side by side do not overwrite each
        // other's bundles.
        var root = Path.Combine(Path.GetTempPath(), "quenlo-bench-res-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each part starts on a collected heap: the garbage of one is not charged to the next one's frames.
            Bundle(output, root);
            Collect();
            GameView(output);
            Collect();
            Map(output, root);
        }
        finally
        {
            // An IOException here, which includes a folder that was never created, is swallowed so
            // that cleanup does not hide a result or an earlier exception.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        // Reached only when all three parts finish; a failed load leaves through an exception
        // instead of an exit code.
        return 0;
    }

    private static void Bundle(TextWriter output, string root)
    {
        var source = Path.Combine(root, "src");
        var big = Path.Combine(source, "big");
        Directory.CreateDirectory(Path.Combine(big, "Resources"));
        File.WriteAllText(Path.Combine(big, "Resources", "Panel.json"), """{ "components": [] }""");
        // The fixed seed repeats the same bytes on every run, and random bytes keep compression
        // from shrinking the bundle.
        var random = new Random(13);
        var bytes = new byte[FileBytes];
        for (var i = 0; i < Files; i++)
        {
            random.NextBytes(bytes);
            Directory.CreateDirectory(Path.Combine(big, "Audio"));
            File.WriteAllBytes(Path.Combine(big, "Audio", $"Take{i}.bin"), bytes);
        }
        var content = Path.Combine(root, "content");
        var packaged = Path.Combine(content, ResourceComponent.PackagedDataFolder);
        AssetBundleBuilder.Build(source, packaged);
        // The bundle built from the source folder "big" is read back under that same name, so both
        // timings concern one file.
        var file = Path.Combine(packaged, "big");

        var (world, host, module) = Place(content);
        var step = new Stopwatch();
        var frames = new List<double>();
        var viaModule = new List<double>();
        var viaRead = new List<double>();
        for (var round = -1; round < Rounds; round++)
        {
            var done = false;
            var clock = Stopwatch.StartNew();
            // The callback ends the stepping loop below by setting done, which happens only on
            // success; failure throws.
            module.LoadAssetAsync<Template>("Resources/Panel.json", (success, _) =>
            {
                if (!success) throw new InvalidOperationException("the bundle did not load");
                done = true;
            });
            while (!done)
            {
                step.Restart();
                host.Step();
                if (round >= 0) frames.Add(step.Elapsed.TotalMilliseconds);
            }
            var moduleMs = clock.Elapsed.TotalMilliseconds;
            // One module serves all the rounds here, so its assets are unloaded before the next
            // load. moduleMs is already taken, which keeps the unloading out of the figure.
            module.UnloadAllAsset(true);

            clock.Restart();
            var read = File.ReadAllBytes(file);
            var readMs = clock.Elapsed.TotalMilliseconds;
            // Keeps the array in use past the timing, so the read cannot be treated as a dead
            // result.
            GC.KeepAlive(read);
            if (round < 0) continue; // warm-up: the first of each path fills caches and JIT
            viaModule.Add(moduleMs);
            viaRead.Add(readMs);
        }
        world.EndFrame();

        var moduleMedian = Median(viaModule);
        var readMedian = Median(viaRead);
        output.WriteLine(Result("bundle.megabytes", new FileInfo(file).Length / 1048576.0));
        output.WriteLine(Result("bundle.module_ms", moduleMedian));
        output.WriteLine(Result("bundle.read_all_bytes_ms", readMedian));
        // Above 1 means the module is slower than the plain read: 30 ms against 10 ms gives 3.
        output.WriteLine(Result("bundle.ratio", moduleMedian / readMedian));
        // Total steps over all counted rounds, not steps per load.
        output.WriteLine(Result("bundle.frames", frames.Count));
        output.WriteLine(Result("bundle.frame_mean_ms", frames.Average()));
        output.WriteLine(Result("bundle.frame_max_ms", frames.Max()));
    }

    // The game's own content and types: a fresh module each round, so the bundle is opened every time.
    private static void GameView(TextWriter output)
    {
        var content = ContentLocator.Find() ?? throw new InvalidOperationException("no content folder found");
        // The game's assembly is listed beside the framework's so that the component types of
        // UIEnd can be found.
        var types = new ContentTypes(typeof(FrameworkMain).Assembly, typeof(Quenlo.UI.UIEnd).Assembly);
        var totals = new List<double>();
        var frames = new List<double>();
        var step = new Stopwatch();
        for (var round = -1; round < Rounds; round++)
        {
            var world = WorldSetup.Create(new ContentLibrary(content, types), SaveStore.InMemory());
            var host = new HeadlessHost(world);
            var module = PlaceIn(world);
            while (!module.IsMapLoaded) host.Step();
            // The map has finished loading by now, so the clock covers only the view's load and
            // its instantiation.
            Template? view = null;
            var clock = Stopwatch.StartNew();
            module.LoadAssetAsync<Template>("Resources/UI/UIEnd.json", (success, template) =>
                view = success ? template : throw new InvalidOperationException("UIEnd did not load"));
            while (view is null)
            {
                step.Restart();
                host.Step();
                if (round >= 0) frames.Add(step.Elapsed.TotalMilliseconds);
            }
            step.Restart();
            world.Instantiate(view);
            // Making the view counts as one more frame sample, so three loading steps in every
            // round would print 4 frames per load.
            if (round >= 0) frames.Add(step.Elapsed.TotalMilliseconds);
            var total = clock.Elapsed.TotalMilliseconds;
            module.UnloadAllAsset(true);
            world.EndFrame();
            if (round >= 0) totals.Add(total);
        }
        output.WriteLine(Result("view.uiend_ms", Median(totals)));
        output.WriteLine(Result("view.frames_per_load", frames.Count / (double)Rounds));
        output.WriteLine(Result("view.frame_max_ms", frames.Max()));
    }

    private static void Map(TextWriter output, string root)
    {
        var content = Path.Combine(root, "content-map");
        var packaged = Path.Combine(content, ResourceComponent.PackagedDataFolder);
        Directory.CreateDirectory(packaged);
        // Names repeat by remainder: entry 123 becomes Assets/Folder23/Asset123.json in bundle3.
        // Only the map is written; the bundles it names are not created.
        AssetBundleBuilder.WriteMap(Path.Combine(packaged, AssetMapFile.FileName),
            Enumerable.Range(0, 10_000).Select(i => new AssetMapEntry("", $"Assets/Folder{i % 50}/Asset{i}.json", $"bundle{i % 40}")));

        var world = WorldSetup.Create(new ContentLibrary(content, new ContentTypes(typeof(FrameworkMain).Assembly)), SaveStore.InMemory());
        var host = new HeadlessHost(world);
        var module = PlaceIn(world);
        var step = new Stopwatch();
        var longest = 0.0;
        var frames = 0;
        // Started after the modules are placed, so the total covers just the steps until
        // IsMapLoaded turns true.
        var clock = Stopwatch.StartNew();
        while (!module.IsMapLoaded)
        {
            step.Restart();
            host.Step();
            frames++;
            longest = Math.Max(longest, step.Elapsed.TotalMilliseconds);
        }
        output.WriteLine(Result("map.entries", module.MapCount));
        output.WriteLine(Result("map.total_ms", clock.Elapsed.TotalMilliseconds));
        output.WriteLine(Result("map.frames", frames));
        output.WriteLine(Result("map.frame_max_ms", longest));
        world.EndFrame();
    }

    /// <summary>
    /// Steps until the map is loaded before returning, which keeps map reading out of the first
    /// bundle load.
    /// </summary>
    private static (World World, HeadlessHost Host, ResourceComponent Module) Place(string content)
    {
        var world = WorldSetup.Create(new ContentLibrary(content, new ContentTypes(typeof(FrameworkMain).Assembly)), SaveStore.InMemory());
        var host = new HeadlessHost(world);
        var module = PlaceIn(world);
        while (!module.IsMapLoaded) host.Step();
        return (world, host, module);
    }

    private static ResourceComponent PlaceIn(World world)
    {
        var root = world.CreateObject("TernFramework");
        // The root stays inactive while the modules and then FrameworkMain are added, and one
        // SetActive(true) switches on the complete set. Callers must step the host afterwards
        // until IsMapLoaded before they load anything.
        root.SetActive(false);
        world.CreateObject("Log", root).AddComponent<LogComponent>().SwitchLogger<SimpleLogger>();
        world.CreateObject("Refer", root).AddComponent<ReferComponent>();
        var module = world.CreateObject("Resource", root).AddComponent<ResourceComponent>();
        root.AddComponent<FrameworkMain>();
        root.SetActive(true);
        return module;
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass reclaims objects that the first one could only queue for finalization.
        GC.Collect();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // Ten values average sorted[4] and sorted[5]; an odd count takes the middle one. An empty
        // list would index -1 and throw.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// At most three decimals, with a point in any locale: 2.5 prints as 2.5 and 0.0004 as 0.
    /// </summary>
    private static string Result(string name, double value) => $"result {name} {value.ToString("0.###", CultureInfo.InvariantCulture)}";
}
