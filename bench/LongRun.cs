using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.Scripting;
using Tern.Engine.Hosting;
using Tern.Framework;

namespace Quenlo.Bench;

/// <summary>
/// <c>--long-run [FRAMES]</c>: the game headless on a fixed clock, frames back to back, cycling
/// through the story by script: from the title screen along bench/Routes/story.txt to an ending,
/// back to the menu, and again, until at least FRAMES frames (200,000 unless given) have run and a
/// cycle is complete. The managed heap (after a full collection) is taken on the menu before the
/// first cycle and after each one; it must not grow from the run's middle to its end (the first
/// cycles still build what is built once).
/// Prints one "result NAME VALUE" line a figure; 1 when the route stopped matching the game.
/// </summary>
internal static class LongRun
{
    private const string Marker = "heap.png";

    public static int Run(string[] args, TextWriter output)
    {
        // --cold: no warm-up while the title waits, as the game ran before it had one.
        var cold = args.Contains("--cold");
        args = [.. args.Where(a => a != "--cold")];
        var target = args is [var n] ? long.Parse(n, CultureInfo.InvariantCulture) : 200_000;
        var route = File.ReadAllText(RoutePath());
        var cycle = $"{route}\nclick \"回到主菜单\"\nwait 0.5s\nscreenshot {Marker}\n";

        // Started as the app starts it, beside the world's making; the title then waits for the player's first press.
        var warmupStarted = Stopwatch.GetTimestamp();
        var warmup = cold ? null : App.GameCode.WarmUp(windowed: false);
        using var screen = new StoryScreen();
        if (warmup is not null)
        {
            warmup.Wait(TimeSpan.FromMinutes(1));
            output.WriteLine(Result("long.warmup_ms", Stopwatch.GetElapsedTime(warmupStarted).TotalMilliseconds));
            output.WriteLine(Result("long.warmup_methods", warmup.Prepared));
        }
        var host = new MarkerHost(screen);
        long frames = 0;
        var heaps = new List<long>();
        var seen = new List<int>();
        // The first playthrough's frames run code for the first time; the others show the game warm.
        var firstTimes = new FrameTimes();
        var warmTimes = new FrameTimes();
        // The same frames by the thread's CPU time: what the frame did, without the time another process had the core.
        var firstCpu = new FrameTimes();
        var warmCpu = new FrameTimes();
        // Where the longest frames went (the JIT, collections, allocation), written to stderr.
        var firstLong = new LongFrames(15);
        var warmLong = new LongFrames(8);
        var started = Stopwatch.GetTimestamp();
        host.Marked += () =>
        {
            heaps.Add(Heap());
            // The sentences the story view counts as seen (its branches read them), kept across games.
            seen.Add(Main.UI!.GetView<UIStory>()?.controller?.existSentenceId.Count ?? 0);
            host.StopAfter = frames >= target;
        };

        // The marker, then one cycle parsed once and played a thousand times over; the run stops at the first
        // cycle's end past the target. A thousand cycles written out held 200 MB of steps in the heap measured.
        var once = ScriptParser.Parse("long-run", $"screenshot {Marker}\n" + cycle);
        var runner = new ScriptRunner(new Script(once.Name, new Repeated(once.Steps, 1000)), host, TextWriter.Null);
        runner.Run(() =>
        {
            if (host.StopAfter) return false;
            // As the headless game does: the reads earlier frames handed off are in before the frame (not timed).
            OffFrameWork.WaitUntilIdle(TimeSpan.FromSeconds(10));
            var profile = heaps.Count <= 1 ? firstLong : warmLong;
            profile.Start();
            var cpuStarted = ThreadCpu.Microseconds();
            var frameStarted = Stopwatch.GetTimestamp();
            screen.Frame();
            var wall = Stopwatch.GetTimestamp() - frameStarted;
            var cpu = ThreadCpu.Microseconds() - cpuStarted;
            (heaps.Count <= 1 ? firstTimes : warmTimes).Add(wall);
            (heaps.Count <= 1 ? firstCpu : warmCpu).AddMicroseconds(cpu);
            profile.End(frames + 1, ThreadCpu.Available ? cpu : wall * 1e6 / Stopwatch.Frequency, RouteLine(runner.Current?.Line ?? 0, cycle));
            frames++;
            return true;
        });
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;

        if (!host.StopAfter)
        {
            Console.Error.WriteLine($"long run: the route stopped after {frames} frames, {heaps.Count - 1} cycles: {runner.Failure}");
            return 1;
        }
        var cycles = heaps.Count - 1;
        firstLong.Write(Console.Error, "first");
        warmLong.Write(Console.Error, "warm");
        output.WriteLine(Result("long.frames", frames));
        output.WriteLine(Result("long.cycles", cycles));
        output.WriteLine(Result("long.seconds", seconds));
        output.WriteLine(Result("long.heap_menu_before_play", heaps[0]));
        output.WriteLine(Result("long.heap_start", heaps[1]));
        output.WriteLine(Result("long.heap_mid", heaps[1 + cycles / 2]));
        output.WriteLine(Result("long.heap_end", heaps[^1]));
        output.WriteLine(Result("long.heap_max", heaps.Skip(1).Max()));
        output.WriteLine(Result("long.heap_min", heaps.Skip(1).Min()));
        output.WriteLine(Result("long.seen_start", seen[1]));
        output.WriteLine(Result("long.seen_end", seen[^1]));
        output.WriteLine(Result("long.gen2_collections", GC.CollectionCount(2)));
        Times(output, "long.first", firstTimes);
        Times(output, "long.warm", warmTimes);
        if (ThreadCpu.Available)
        {
            Times(output, "long.first.cpu", firstCpu);
            Times(output, "long.warm.cpu", warmCpu);
        }
        return 0;
    }

    private static void Times(TextWriter output, string name, FrameTimes times)
    {
        output.WriteLine(Result(name + ".frames", times.Count));
        output.WriteLine(Result(name + ".p50_us", times.PercentileMicroseconds(0.5)));
        output.WriteLine(Result(name + ".p99_us", times.PercentileMicroseconds(0.99)));
        output.WriteLine(Result(name + ".max_us", times.LongestMicroseconds));
        output.WriteLine(Result(name + ".max_frame", times.LongestFrame));
    }

    /// <summary>A line of the run's script as the line of bench/Routes/story.txt it repeats (past its end: the way back to the menu).</summary>
    /// <summary>The first step, then the rest over and over: the steps of one cycle stand for all of them.</summary>
    private sealed class Repeated(IReadOnlyList<ScriptStep> steps, int times) : IReadOnlyList<ScriptStep>
    {
        public int Count => 1 + (steps.Count - 1) * times;
        public ScriptStep this[int index] => index == 0 ? steps[0] : steps[1 + (index - 1) % (steps.Count - 1)];
        public IEnumerator<ScriptStep> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return this[i];
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private static int RouteLine(int line, string cycle) => line <= 1 ? 0 : (line - 2) % cycle.Count(c => c == '\n') + 1;

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string RoutePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "bench", "Routes", "story.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("bench/Routes/story.txt not found above " + AppContext.BaseDirectory);
    }

    private static string Result(string name, double value) => string.Create(CultureInfo.InvariantCulture, $"result {name} {value:0.###}");

    /// <summary>The headless script host, whose "screenshot" steps mark the end of a cycle instead.</summary>
    private sealed class MarkerHost(StoryScreen screen) : IScriptHost
    {
        private readonly HeadlessScriptHost inner = new(screen.Host);

        public event Action? Marked;
        public bool StopAfter { get; set; }

        public World World => inner.World;
        public void PressPointer(Vector2 at) => inner.PressPointer(at);
        public void ReleasePointer() => inner.ReleasePointer();
        public void PressKey(Key key) => inner.PressKey(key);
        public void ReleaseKey(Key key) => inner.ReleaseKey(key);
        public void Type(string text) => inner.Type(text);
        public void Scroll(float notches) => inner.Scroll(notches);
        public bool CanTakeScreenshots => true;
        public string? TakeScreenshot(string path)
        {
            Marked?.Invoke();
            return null;
        }
    }
}
