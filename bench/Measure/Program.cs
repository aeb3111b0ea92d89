/*
 * Starts the built programs as child processes and turns the lines they print, the readings of
 * /proc and BenchmarkDotNet's JSON into table rows with a verdict. The top-level statements take
 * the phases in a fixed order, because later rows divide by figures the floor gave earlier:
 * floorStart for start times, floorRss and floorIdle for memory and idle CPU. Child runs a program
 * and collects its output, Checked turns a non-zero exit into a MeasureException, and Results
 * reads the bench's figures by name. Rows and notes gather in one Table, and FirstFrame also fills
 * the static StartupTraces. The report goes to stdout only after every phase has finished, so a
 * failed run prints no partial table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quenlo.Measure;

// Measures the game as a whole beside the floor (bench/Floor, a bare Raylib-cs window with the
// game's font): launch to first frame, resident memory, idle CPU, the story's frames headless and
// the managed heap over a long headless run. Prints a Markdown table on stdout; progress on stderr.
// Run it under a display: see bench/README.md.

var runs = 5;
var benchmark = true;
long longFrames = 200_000;
// Each option's guard includes its value, so a missing, unparsable or non-positive one (`--runs
// 0`) falls through to the usage text and status 2. The extra i++ steps over the value just read.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var r) && r > 0:
            runs = r;
            i++;
            break;
        case "--long-frames" when i + 1 < args.Length && long.TryParse(args[i + 1], out var f) && f > 0:
            longFrames = f;
            i++;
            break;
        case "--no-benchmark":
            benchmark = false;
            break;
        default:
            Console.Error.WriteLine("Usage: Quenlo.Measure [--runs N] [--long-frames N] [--no-benchmark]");
            return 2;
    }
}

// Checked before the temporary folder exists, so this return leaves nothing to clean up. An empty
// variable counts as unset.
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("measure: no DISPLAY; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Measure");
    return 2;
}

var repo = Paths.Repository();
// The configuration this program was built in also picks the bin folder in which Built looks for
// the other programs, so one run does not mix Debug and Release.
var configuration = typeof(Paths).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
if (configuration != "Release") Console.Error.WriteLine($"measure: a {configuration} build; the figures are meant for Release (-c Release)");
string Built(string folder, string dll)
{
    // The target framework is part of the path: moving the projects to another one means changing
    // it here too.
    var path = Path.Combine(repo, folder, "bin", configuration, "net10.0", dll);
    if (!File.Exists(path)) throw new FileNotFoundException($"{path} is not built; dotnet run -c {configuration} --project bench/Measure builds it");
    return path;
}
var app = Built("src/App", "Quenlo.dll");
var floor = Built("bench/Floor", "Quenlo.Floor.dll");
var bench = Built("bench", "Quenlo.Bench.dll");
// Without a Launch scene consent stays null, and the first-scene starts, their rows and their part
// of the notes are left out.
var hasLaunch = File.Exists(Path.Combine(repo, "content", "Scenes", "Launch.json"));

// Scripts, data folders, marks and BenchmarkDotNet's artifacts go under this folder, which the
// finally block deletes.
var work = Directory.CreateTempSubdirectory("quenlo-measure-").FullName;
var table = new Table();
try
{
    Step("the players' Linux build: published and unpacked outside the repository (half a minute)");
    var published = PublishedGame.Make(repo, work);

    // ---- Startup: launch to the first drawn frame, median of the runs, the three kinds taken in turn.
    string? consent = null;
    if (hasLaunch)
    {
        // Two runs prepare this folder: the first agrees headless, the second opens the window and
        // fails if the notice shows again. Without that check the timed starts could measure the
        // notice instead of the first scene.
        consent = Path.Combine(work, "consent");
        Step("a data folder that has agreed to the privacy notice");
        Checked(Child.Run(app, ["--headless", "--data-dir", consent, "--script", Script(work, "agree.txt",
            "wait 0.5s\nexpect \"隐私说明\"\nclick \"同意\"\nwait 30\nquit\n")], repo, TimeSpan.FromSeconds(60)), "agreeing headless");
        Checked(Child.Run(app, ["--data-dir", consent, "--script", Script(work, "agreed.txt",
            "wait 0.5s\nexpect-not \"隐私说明\"\nquit\n")], repo, TimeSpan.FromSeconds(60)), "the first scene with consent kept");
    }
    // Both builds start the title screen on this one folder, and it is kept between rounds, so
    // only the uncounted round can meet it empty.
    var menuData = Path.Combine(work, "menu");
    var floorStarts = new List<double>();
    var menuStarts = new List<double>();
    var launchStarts = new List<double>();
    var publishedMenuStarts = new List<double>();
    var publishedLaunchStarts = new List<double>();
    // Runs one round more than asked: with 5 runs there are six rounds, and round 0 is dropped
    // below, leaving five values in each list.
    for (var run = 0; run <= runs; run++)
    {
        Step(run == 0 ? "startup: a first run of each, not counted (disk cache)" : $"startup: run {run} of {runs}");
        var a = FirstFrame(floor, ["--frames", "2"]);
        var b = FirstFrame(app, ["--scene", "Main", "--frames", "2", "--data-dir", menuData]);
        // NaN fills the place when there is no consent folder. It does enter the lists, but each
        // reader of those lists tests consent first.
        var c = consent is null ? double.NaN : FirstFrame(app, ["--frames", "2", "--data-dir", consent]);
        var d = FirstFrame(published, ["--scene", "Main", "--frames", "2", "--data-dir", menuData]);
        var e = consent is null ? double.NaN : FirstFrame(published, ["--frames", "2", "--data-dir", consent]);
        // Drops only the times. FirstFrame has already added this round's steps to StartupTraces,
        // so the start-up table at the end counts one round more than the medians here.
        if (run == 0) continue;
        floorStarts.Add(a);
        menuStarts.Add(b);
        launchStarts.Add(c);
        publishedMenuStarts.Add(d);
        publishedLaunchStarts.Add(e);
    }
    var floorStart = Median(floorStarts);
    table.Ratio("Launch to first frame: title screen (`--scene Main`)", Median(menuStarts), floorStart, "s", 1.3, "≤ 1.3× floor");
    if (consent is not null)
        table.Ratio("Launch to first frame: first scene (Launch, consent kept)", Median(launchStarts), floorStart, "s", 1.3, "≤ 1.3× floor");
    // The divisor is still the floor's plain build started through dotnet, not a published floor,
    // which is how a limit below 1 can be asked of the players' build.
    table.Ratio("Launch to first frame, players' build: title screen", Median(publishedMenuStarts), floorStart, "s", 0.8, "≤ 0.8× floor");
    if (consent is not null)
        table.Ratio("Launch to first frame, players' build: first scene (consent kept)", Median(publishedLaunchStarts), floorStart, "s", 0.9, "≤ 0.9× floor");

    // ---- The floor's resident memory and idle CPU, drawing every frame.
    Step("floor: resident memory and 10 s of CPU while it redraws every frame");
    // Declared outside the using block because the game's memory and idle rows divide by them long
    // after the floor has exited.
    double floorRss, floorIdle;
    // The frame count has to outlast the sampling: at the floor's 60 fps, 1500 frames take about
    // 25 s, while settling and measuring need 2 + 10 s. The floor then quits by itself, within the
    // 30 s that Dispose allows before it kills.
    using (var child = Child.Start(floor, ["--frames", "1500"], repo))
    {
        child.WaitForLine(Child.FirstFrameLine, TimeSpan.FromSeconds(60));
        Thread.Sleep(TimeSpan.FromSeconds(2));
        floorIdle = Proc.CpuPercent(child.Id, TimeSpan.FromSeconds(10));
        floorRss = Proc.ResidentMiB(child.Id);
    }

    // ---- The game in its window: the menu, the story waiting for a tap, the story read to its end.
    Step("game: the title screen, the story waiting for a tap, then Story01 read to an ending (about a minute)");
    // The script's screenshots serve as signals: the game writes a picture when it reaches a
    // moment, and this program waits for the file to appear before it samples.
    var marks = Path.Combine(work, "marks");
    var route = File.ReadAllText(Path.Combine(repo, "bench", "Routes", "story.txt"));
    const string waitingHere = "# the story waits for a tap here";
    // Replace would silently change nothing if the line were gone. story.png would then never be
    // written, and the run would fail only a minute later with a less telling timeout.
    if (!route.Contains(waitingHere)) throw new InvalidOperationException($"bench/Routes/story.txt has no line '{waitingHere}'");
    // The waits must outlast the sampling in Play: after menu.png and story.png come a 1 s pause
    // and a 10 s CPU reading, which fit in 14 s with about 3 s to spare, and after end.png a 1 s
    // pause and one memory reading fit in 4 s. Lengthen a sample and its wait must grow with it.
    var play = Script(work, "play.txt", $"""
        wait 1.5s
        screenshot {marks}/menu.png
        wait 14s
        {route.Replace(waitingHere, $"screenshot {marks}/story.png\nwait 14s")}
        wait 1s
        screenshot {marks}/end.png
        wait 4s
        quit

        """);
    // The same playthrough in the `dotnet run` build and in the players' build.
    (double MenuRss, double MenuIdle, double StoryRss, double StoryIdle, double EndRss, double PeakRss, Match? Steps) Play(string program, string data)
    {
        // Both playthroughs use the same marks folder. A menu.png left from the first would
        // satisfy WaitForFile at once in the second, and the samples would be taken at the wrong
        // moments.
        if (Directory.Exists(marks)) Directory.Delete(marks, recursive: true);
        using var child = Child.Start(program, ["--scene", "Main", "--script", play, "--data-dir", Path.Combine(work, data)], repo);
        // The most it holds at any point of the playthrough: every scene's picture and loop comes and goes on the way.
        double peakRss = 0;
        using var watching = new CancellationTokenSource();
        // Polls beside the main thread, which is busy sleeping and sampling. Only this task writes
        // peakRss, and it is read after watcher.Wait(), so it needs no lock. A peak shorter than
        // the 200 ms between readings can be missed.
        var watcher = Task.Run(() =>
        {
            while (!watching.IsCancellationRequested)
            {
                // A reading that fails in one of these ways is skipped, and the next one follows
                // 200 ms later.
                try { peakRss = Math.Max(peakRss, Proc.ResidentMiB(child.Id)); }
                catch (Exception e) when (e is IOException or InvalidOperationException or FormatException) { }
                Thread.Sleep(200);
            }
        });
        child.WaitForFile(Path.Combine(marks, "menu.png"), TimeSpan.FromSeconds(60));
        // The pause keeps the work of taking the screenshot out of the idle sample.
        Thread.Sleep(TimeSpan.FromSeconds(1));
        // Blocks for the whole 10 s, so the memory figure after it shows the screen once it has
        // been idle for a while.
        var menuIdle = Proc.CpuPercent(child.Id, TimeSpan.FromSeconds(10));
        var menuRss = Proc.ResidentMiB(child.Id);
        child.WaitForFile(Path.Combine(marks, "story.png"), TimeSpan.FromSeconds(60));
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var storyIdle = Proc.CpuPercent(child.Id, TimeSpan.FromSeconds(10));
        var storyRss = Proc.ResidentMiB(child.Id);
        child.WaitForFile(Path.Combine(marks, "end.png"), TimeSpan.FromSeconds(240));
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var endRss = Proc.ResidentMiB(child.Id);
        // The watcher is stopped while the script is still in its last wait, so it does not go on
        // polling a process that is exiting.
        watching.Cancel();
        watcher.Wait();
        // Arguments are evaluated from left to right: WaitForExit returns once the output has been
        // read to its end, and only then is Output taken. Swapped, the log could lack the closing
        // line matched below.
        Checked(new Child.Result(child.WaitForExit(TimeSpan.FromSeconds(120)), child.Output), "the story played in the window");
        // A build that does not print this line yields null, and its window-host row is left out
        // further down; the run does not fail for it.
        var steps = Regex.Match(child.Output, @"The world's steps over (?<n>\d+) frames: p50 (?<p50>\d+) µs, p99 (?<p99>\d+) µs, longest (?<max>\d+) µs");
        return (menuRss, menuIdle, storyRss, storyIdle, endRss, peakRss, steps.Success ? steps : null);
    }
    var (menuRss, menuIdle, storyRss, storyIdle, endRss, peakRss, windowSteps) = Play(app, "play");
    Step("the players' build: the same playthrough (about a minute)");
    // Peak memory and idle CPU are discarded here: the table holds those figures for the `dotnet
    // run` build only.
    var (aheadMenuRss, _, aheadStoryRss, _, aheadEndRss, _, aheadWindowSteps) = Play(published, "play-ahead");
    table.Ratio("Resident memory: title screen", menuRss, floorRss, "MiB", 1.0, "≤ 1.0× floor");
    table.Ratio("Resident memory: story waiting for a tap", storyRss, floorRss, "MiB", 1.0, "≤ 1.0× floor");
    table.Ratio("Resident memory: after the story, on its ending", endRss, floorRss, "MiB", 1.0, "≤ 1.0× floor");
    table.Ratio("Resident memory: the most at any point of the story (scenes and their loops loaded)", peakRss, floorRss, "MiB", 1.1, "≤ 1.1× floor");
    table.Ratio("Resident memory, players' build: title screen", aheadMenuRss, floorRss, "MiB", 1.0, "≤ 1.0× floor");
    table.Ratio("Resident memory, players' build: story waiting for a tap", aheadStoryRss, floorRss, "MiB", 1.0, "≤ 1.0× floor");
    table.Ratio("Resident memory, players' build: after the story, on its ending", aheadEndRss, floorRss, "MiB", 1.0, "≤ 1.0× floor");
    // The budget is a plain "less than", hence strict: a ratio of exactly 0.1 misses it, while the
    // memory rows accept their limit itself.
    table.Ratio("Idle CPU over 10 s: title screen", menuIdle, floorIdle, "% of a core", 0.1, "< 0.1× floor", strict: true);
    table.Ratio("Idle CPU over 10 s: story waiting for a tap", storyIdle, floorIdle, "% of a core", 0.1, "< 0.1× floor", strict: true);

    // ---- The story's frames, headless: one by one, and BenchmarkDotNet's means.
    Step("frames: the story's frames timed one by one");
    // The names looked up below are those the bench prints after "result", so a figure renamed
    // there must be renamed here.
    var frames = Results(Checked(Child.Run(bench, ["--story-frames"], repo, TimeSpan.FromSeconds(300)), "--story-frames"));
    // Stays null with --no-benchmark. The rows then show the plain timings alone and are judged by
    // those.
    Dictionary<string, (double MeanNs, double Bytes)>? bdn = null;
    if (benchmark)
    {
        Step("frames: BenchmarkDotNet, StoryFrameBenchmarks (a minute or two)");
        var artifacts = Path.Combine(work, "bdn");
        Checked(Child.Run(bench, ["--filter", "*StoryFrameBenchmarks*", "--launchCount", "1", "--warmupCount", "5", "--iterationCount", "30",
            "--exporters", "json", "--artifacts", artifacts], repo, TimeSpan.FromMinutes(15)), "BenchmarkDotNet");
        bdn = Bdn(artifacts);
    }
    // The first item is the prefix of the bench's figures, the last the method to look up in
    // BenchmarkDotNet's report. The reveal's end has no such method, so it gets null.
    foreach (var (name, title, method) in new[]
             {
                 ("reveal", "a sentence being revealed", "RevealingFrame"),
                 ("waiting", "the sentence waiting for a tap", "WaitingFrame"),
                 ("notice", "a notice fading in", "NoticeFrame"),
                 ("ending", "the one frame a reveal ends (end tags, save written)", null),
             })
    {
        var mean = frames[name + ".mean_us"];
        var p99 = frames[name + ".p99_us"];
        // Null when the row has no method, the benchmarks were skipped or the report lacks the
        // method. Item1 is in nanoseconds, so the next line divides by 1000: 45,300 ns shows as
        // 45.3 µs.
        var bench1 = method is not null && bdn is not null && bdn.TryGetValue(method, out var m) ? m : ((double, double)?)null;
        var game = $"mean {mean:0.0} µs, p99 {p99:0.0} µs" + (bench1 is { } b1 ? $" (BenchmarkDotNet mean {b1.Item1 / 1000:0.0} µs)" : "");
        // The verdict rests on the 99th percentile of the frames timed one by one.
        // BenchmarkDotNet's mean is shown for comparison and does not count.
        table.Row($"Frame CPU time: {title}", game, "", "", "< 1 ms", p99 < 1000 ? "met" : "missed");
        var bytes = frames[name + ".bytes_per_frame"];
        var alloc = $"{bytes:0.#} B/frame" + (bench1 is { } b2 ? $" (BenchmarkDotNet {b2.Item2:0} B)" : "");
        // The frame that ends a reveal is reported without a verdict. The others must show 0 bytes
        // in the plain timing and also in BenchmarkDotNet's figure, where there is one.
        if (name == "ending")
            table.Row($"Allocated: {title}", alloc, "", "", "(once a sentence)", "—");
        else
            table.Row($"Allocated: {title}", alloc, "", "", "0", bytes == 0 && (bench1 is not { } b3 || b3.Item2 == 0) ? "met" : "missed");
    }
    // These two have no BenchmarkDotNet counterpart and are held to half the time of the rows
    // above: a p99 under 500 µs.
    foreach (var (name, title) in new[]
             {
                 ("effect", "a scene fading in under lights-out and a knock"),
                 ("ambience", "one scene's loop crossfading into the next's"),
             })
    {
        var p99 = frames[name + ".p99_us"];
        table.Row($"Frame CPU time: {title}", $"mean {frames[name + ".mean_us"]:0.0} µs, p99 {p99:0.0} µs (longest {frames[name + ".max_us"]:0} µs, {frames[name + ".frames"]:0} frames)",
            "", "", "< 0.5 ms", p99 < 500 ? "met" : "missed");
        var bytes = frames[name + ".bytes_per_frame"];
        table.Row($"Allocated: {title}", $"{bytes:0.#} B/frame", "", "", "0", bytes == 0 ? "met" : "missed");
    }
    table.Row("Allocated per revealed letter", $"{frames["reveal.bytes_per_letter"]:0.#} B ({frames["reveal.letters"]:0} letters)", "", "", "0",
        frames["reveal.bytes_per_letter"] == 0 ? "met" : "missed");

    // ---- The debugger: the title screen's frame without it, collapsed, and expanded on a large hierarchy.
    Step("debugger frames: off, collapsed, expanded on the hierarchy with 1,000 extra objects");
    var dbg = Results(Checked(Child.Run(bench, ["--debugger-frames"], repo, TimeSpan.FromSeconds(300)), "--debugger-frames"));
    string Us(string name) => $"mean {dbg[$"debugger.{name}.mean_us"]:0.0} µs, p99 {dbg[$"debugger.{name}.p99_us"]:0.0} µs";
    // Compares means, not percentiles. With 190.0 µs off and 210.0 µs collapsed it gives 20.0,
    // under the 50 µs that make up the 0.05 ms budget. Noise can make it negative, which also
    // meets the budget.
    var added = dbg["debugger.collapsed.mean_us"] - dbg["debugger.off.mean_us"];
    table.Row("Frame CPU time: title screen, no debugger", Us("off"), "", "", "(reference)", "—");
    table.Row("Frame CPU time: title screen, debugger collapsed", $"{Us("collapsed")} (+{added:0.0} µs)", "", "", "adds < 0.05 ms", added < 50 ? "met" : "missed");
    table.Row("Frame CPU time: debugger expanded on the hierarchy, 1,000 extra objects, all rows", Us("expanded"), "", "", "< 2 ms",
        dbg["debugger.expanded.p99_us"] < 2000 ? "met" : "missed");
    table.Row("Allocated: debugger expanded", $"{dbg["debugger.expanded.bytes_per_frame"]:0.#} B/frame (collapsed {dbg["debugger.collapsed.bytes_per_frame"]:0.#} B)", "", "", "—", "—");
    table.Notes.Add($"Debugger start (only when it runs): font atlas {dbg["debugger.atlas_ms"]:0} ms ({dbg["debugger.atlas_width"]:0}×{dbg["debugger.atlas_height"]:0} px), " +
                    $"content's characters scanned in {dbg["debugger.scan_ms"]:0} ms ({dbg["debugger.characters"]:0} above ASCII); a run without it builds neither.");

    // ---- The long run: the managed heap after full collections, on the menu between cycles.
    Step($"long run: {longFrames:N0} frames headless, cycling through the story");
    // The bench finishes the cycle in which it passes the target, so it usually runs more frames
    // than asked. The rows therefore print the count it reports and not longFrames. It exits with
    // 1 when the route no longer matches the game, which Checked turns into a failure.
    var run1 = Results(Checked(Child.Run(bench, ["--long-run", longFrames.ToString(CultureInfo.InvariantCulture)], repo, TimeSpan.FromMinutes(20)), "--long-run"));
    Step("long run again, the benchmark compiled ahead (ReadyToRun) as the players' build is");
    // Make publishes the benchmark before the child starts, under its own time limit, so the 20
    // minutes here cover the run alone.
    var runAhead = Results(Checked(Child.Run(AheadBench.Make(repo), ["--long-run", longFrames.ToString(CultureInfo.InvariantCulture)], repo, TimeSpan.FromMinutes(20)), "--long-run, compiled ahead"));
    // Measured from the middle because the first cycles still allocate what is built once. Middle
    // and end are the same reading when only one playthrough fits in --long-frames, and the growth
    // is then 0. A heap that shrank also meets the budget.
    var grew = run1["long.heap_end"] - run1["long.heap_mid"];
    table.Row($"Managed heap over {run1["long.frames"]:N0} frames ({run1["long.cycles"]:0} playthroughs)",
        $"{Kib(run1["long.heap_start"])} after the 1st, {Kib(run1["long.heap_end"])} after the last ({Signed(grew)} since the middle)",
        "", "", "no growth (≤ 4 KiB from the middle to the end)", grew <= 4096 ? "met" : "missed");
    // The thread's CPU time per frame is the figure; the wall-clock longest beside it shows what a shared machine adds.
    foreach (var (run, build) in new[] { (run1, "JIT"), (runAhead, "compiled ahead") })
        foreach (var (part, title) in new[] { ("first", "the first playthrough (code run for the first time)"), ("warm", "every playthrough after the first") })
        {
            // The bench prints the .cpu figures only where it can read a thread's CPU time.
            // Elsewhere the wall-clock figures take their place, in the verdict too.
            var cpu = run.ContainsKey($"long.{part}.cpu.max_us") ? $"long.{part}.cpu" : $"long.{part}";
            var max = run[$"{cpu}.max_us"];
            table.Row($"Frame CPU time, headless ({build}): {title}, {run[$"long.{part}.frames"]:N0} frames",
                $"p50 {run[$"{cpu}.p50_us"]:0} µs, p99 {run[$"{cpu}.p99_us"]:0} µs, longest {max:0} µs (wall clock {run[$"long.{part}.max_us"]:0} µs)", "", "",
                "no frame over 1 ms", max <= 1000 ? "met" : "missed");
        }
    // Takes both playthroughs' closing lines; a null one adds no row.
    foreach (var (stepsOf, build) in new[] { (windowSteps, "`dotnet run` build"), (aheadWindowSteps, "players' build") })
        if (stepsOf is { } steps)
            table.Row($"Frame time, window host ({build}): the world's steps over the played story, {steps.Groups["n"].Value} frames",
                $"p50 {steps.Groups["p50"].Value} µs, p99 {steps.Groups["p99"].Value} µs, longest {steps.Groups["max"].Value} µs", "", "", "no frame over 1 ms",
                double.Parse(steps.Groups["max"].Value, CultureInfo.InvariantCulture) <= 1000 ? "met" : "missed");
    table.Notes.Add($"Long run: {run1["long.seconds"]:0.0} s; heap on the menu before the first playthrough {Kib(run1["long.heap_menu_before_play"])}; " +
                    $"sentences the story view counts as seen: {run1["long.seen_start"]:0} after the 1st playthrough, {run1["long.seen_end"]:0} after the last.");

    table.Notes.Add($"Startup runs (s): floor {string.Join(" ", floorStarts.Select(F))}; title screen {string.Join(" ", menuStarts.Select(F))}" +
                    (consent is null ? "" : $"; first scene {string.Join(" ", launchStarts.Select(F))}") +
                    $"; players' build: title screen {string.Join(" ", publishedMenuStarts.Select(F))}" +
                    (consent is null ? "" : $", first scene {string.Join(" ", publishedLaunchStarts.Select(F))}"));
    table.Notes.Add($"Frames timed one by one: {frames["reveal.frames"]:0} revealing, {frames["waiting.frames"]:0} waiting, {frames["notice.frames"]:0} notice, " +
                    $"{frames["ending.frames"]:0} reveal ends; longest {frames["reveal.max_us"]:0} / {frames["waiting.max_us"]:0} / {frames["notice.max_us"]:0} / {frames["ending.max_us"]:0} µs.");

    Console.Out.WriteLine($"Measured on {Environment.ProcessorCount} cores (nproc), CPU \"{Proc.CpuModel()}\", {RuntimeInformation.OSDescription}, .NET {Environment.Version}.");
    Console.Out.WriteLine();
    table.Write(Console.Out);
    // The start-up trace of each kind of start, median of the counted runs and the first, not counted.
    Console.Out.WriteLine();
    Console.Out.WriteLine("| Start | Step | ms after launch (median) |");
    Console.Out.WriteLine("|---|---|---:|");
    // Steps are sorted by their median time, so each kind reads in the order things happened. With
    // the default 5 runs a step has six values, and its median is the mean of the middle two.
    foreach (var kind in StartupTraces.All.GroupBy(t => t.Kind))
        foreach (var step in kind.GroupBy(t => t.Step).OrderBy(g => Median(g.Select(t => t.Ms).ToList())))
            Console.Out.WriteLine($"| {kind.Key} | {step.Key} | {Median(step.Select(t => t.Ms).ToList()):0} |");
    // A missed budget shows only in the table. The exit status says whether the measuring itself
    // worked.
    return 0;
}
catch (Exception e) when (e is MeasureException or FileNotFoundException or InvalidOperationException or TimeoutException)
{
    // The message of a failed child carries the end of its output, so this one print tells what
    // went wrong. Exceptions of other types pass through after the cleanup.
    Console.Error.WriteLine($"measure: {e.Message}");
    return 1;
}
finally
{
    // A file that cannot be deleted must not replace the run's result or hide the failure that led
    // here.
    try { Directory.Delete(work, recursive: true); } catch (IOException) { }
}

static void Step(string what) => Console.Error.WriteLine($"measure: {what}");

static string F(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

static string Kib(double bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024:N0} KiB");

// The sign is written apart from the absolute value, so zero or growth also shows one: 1536 bytes
// give "+1.5 KiB", and 1536 fewer give "−1.5 KiB".
static string Signed(double bytes) => string.Create(CultureInfo.InvariantCulture, $"{(bytes >= 0 ? "+" : "−")}{Math.Abs(bytes) / 1024:N1} KiB");

static double Median(List<double> values)
{
    // Needs at least one value, which the check that --runs is above 0 ensures for the start
    // times. For an even count it takes the mean of the middle two: 0.4, 0.5, 0.6 and 0.9 give
    // 0.55.
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

static string Script(string folder, string name, string text)
{
    var path = Path.Combine(folder, name);
    File.WriteAllText(path, text);
    return path;
}

// Returns the output so that a call can be wrapped straight in Results.
static string Checked(Child.Result result, string what) =>
    result.ExitCode == 0 ? result.Output : throw new MeasureException($"{what} exited with {result.ExitCode}:\n{Child.Tail(result.Output)}");

// The seconds are those the program reports about itself, counted from its launch, so the time
// this process spends on starting and polling a child is not in them.
static double FirstFrame(string dll, string[] args)
{
    var result = Child.Run(dll, args, Paths.Repository(), TimeSpan.FromSeconds(60));
    var match = Child.FirstFrameLine.Match(result.Output);
    // Both conditions are needed: a program may draw its frame and then fail, or quit normally
    // without drawing.
    if (result.ExitCode != 0 || !match.Success)
        throw new MeasureException($"{Path.GetFileName(dll)} {string.Join(' ', args)} drew no first frame (exit {result.ExitCode}):\n{Child.Tail(result.Output)}");
    // The trace is optional; the floor prints none. "Start-up: A 12 ms; B 30 ms" becomes the steps
    // A with 12 and B with 30, filed under the program's file name, plus " --scene Main" where
    // that was asked for.
    var trace = Regex.Match(result.Output, @"Start-up: (.*)$", RegexOptions.Multiline);
    if (trace.Success)
        foreach (Match step in Regex.Matches(trace.Groups[1].Value, @"(?<step>[^;]+) (?<ms>\d+) ms(?:; |$)"))
            StartupTraces.All.Add((Path.GetFileName(dll) + (args.Contains("Main") ? " --scene Main" : ""), step.Groups["step"].Value.Trim(), double.Parse(step.Groups["ms"].Value, CultureInfo.InvariantCulture)));
    return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
}

// "result NAME VALUE" lines of the bench program's plain runs.
static Dictionary<string, double> Results(string output)
{
    var results = new Dictionary<string, double>();
    // The anchors take only whole lines of this form, so other output in the merged stdout and
    // stderr log, such as the long run's "profile" lines, is ignored. A name printed twice keeps
    // its last value.
    foreach (Match m in Regex.Matches(output, @"^result (\S+) (\S+)$", RegexOptions.Multiline))
        results[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
    return results;
}

// Mean (ns) and bytes allocated per operation of each benchmark, from BenchmarkDotNet's JSON report.
static Dictionary<string, (double MeanNs, double Bytes)> Bdn(string artifacts)
{
    var report = Directory.GetFiles(Path.Combine(artifacts, "results"), "*StoryFrameBenchmarks*.json").FirstOrDefault()
                 ?? throw new MeasureException($"BenchmarkDotNet wrote no JSON report under {artifacts}");
    using var json = JsonDocument.Parse(File.ReadAllText(report));
    var results = new Dictionary<string, (double, double)>();
    // Keyed by method name alone, so a benchmark run with several parameter values would keep only
    // its last entry.
    foreach (var b in json.RootElement.GetProperty("Benchmarks").EnumerateArray())
        results[b.GetProperty("Method").GetString()!] = (b.GetProperty("Statistics").GetProperty("Mean").GetDouble(),
            b.GetProperty("Memory").GetProperty("BytesAllocatedPerOperation").GetDouble());
    return results;
}

namespace Quenlo.Measure
{
    /// <summary>
    /// Marks a failure of the measuring whose message is meant to be printed as it is: the top
    /// level catches it, prints one line and returns 1.
    /// </summary>
    internal sealed class MeasureException(string message) : Exception(message);

    internal static class Paths
    {
        public static string Repository()
        {
            // Takes the nearest folder with the solution file, going up from the working directory
            // first and from the program's own folder only if that finds nothing.
            foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
                for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                    if (File.Exists(Path.Combine(dir.FullName, "Quenlo.slnx"))) return dir.FullName;
            throw new MeasureException("No Quenlo.slnx above the working directory");
        }
    }

    /// <summary>A program of the repository started as `dotnet DLL ARGS`; its stdout and stderr read line by line into one log.</summary>
    internal sealed class Child : IDisposable
    {
        /// <summary>
        /// Both the floor and the game must print this wording. FirstFrame reads the seconds from
        /// group 1, and WaitForLine uses the pattern to learn that the window is up.
        /// </summary>
        public static readonly Regex FirstFrameLine = new(@"First frame drawn ([0-9.]+) s after launch");

        public sealed record Result(int ExitCode, string Output);

        private readonly Process process;
        /// <summary>
        /// Filled by the stream callbacks while the measuring thread reads it, so every access
        /// takes a lock on the list.
        /// </summary>
        private readonly List<string> lines = [];
        private readonly string name;

        private Child(Process process, string name)
        {
            this.process = process;
            this.name = name;
            // The handlers are attached before reading begins, so no line is lost. Reading both
            // streams as they come also keeps a talkative child from filling a pipe and blocking.
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;

        public string Output
        {
            // Joins a snapshot under the lock, so it may be called while the child is still
            // writing. Lines of the two streams stand in the order they arrived.
            get { lock (lines) return string.Join('\n', lines); }
        }

        /// <param name="dll">An assembly, run through dotnet, or a published program's executable, run as it is.</param>
        public static Child Start(string dll, IEnumerable<string> args, string workingDirectory)
        {
            var throughDotnet = dll.EndsWith(".dll", StringComparison.Ordinal);
            var start = new ProcessStartInfo(throughDotnet ? "dotnet" : dll)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = workingDirectory,
            };
            if (throughDotnet) start.ArgumentList.Add(dll);
            // Each item is passed as one argument, so paths with spaces and the benchmark filter's
            // asterisks need no quoting.
            foreach (var a in args) start.ArgumentList.Add(a);
            // A developer's own save or content must not leak into a measurement.
            start.Environment.Remove("QUENLO_DATA_DIR");
            start.Environment.Remove("QUENLO_CONTENT");
            // Colour codes inside a line would keep the patterns here from matching it.
            start.Environment["NO_COLOR"] = "1";
            return new Child(Process.Start(start)!, Path.GetFileName(dll) + " " + string.Join(' ', args));
        }

        public static Result Run(string dll, IEnumerable<string> args, string workingDirectory, TimeSpan timeout)
        {
            using var child = Start(dll, args, workingDirectory);
            // The wait comes first, so Output is complete when it is read. On a timeout the
            // exception leaves through Dispose.
            return new Result(child.WaitForExit(timeout), child.Output);
        }

        public static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(15));

        public Match WaitForLine(Regex pattern, TimeSpan timeout)
        {
            var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
            while (true)
            {
                // Looks at the output before Alive does its checks, so a line that has already
                // arrived counts even if the child has since exited or the time is up.
                if (pattern.Match(Output) is { Success: true } m) return m;
                Alive(until, $"a line matching '{pattern}'");
                Thread.Sleep(20);
            }
        }

        /// <summary>Waits for a file the child writes (a script's screenshot marks a moment of the run).</summary>
        public void WaitForFile(string path, TimeSpan timeout)
        {
            var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
            // Only the file's existence is tested; it may still be being written. That is enough
            // for a signal, but not for reading the picture.
            while (!File.Exists(path))
            {
                Alive(until, Path.GetFileName(path));
                Thread.Sleep(20);
            }
        }

        /// <summary>The exit status; a child still running after <paramref name="timeout"/> is ended and the measurement fails.</summary>
        public int WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                // The whole tree is ended, because a child may have started processes of its own,
                // as BenchmarkDotNet does.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{name} did not exit within {timeout.TotalSeconds:0} s:\n{Tail(Output)}");
            }
            // The wait with a timeout can return before the last lines have been delivered. This
            // one, without a limit, also waits for both streams to end.
            process.WaitForExit();
            return process.ExitCode;
        }

        private void Alive(long until, string waitingFor)
        {
            // Any exit is a failure here, even with status 0, since what was waited for has not
            // come. The wait below lets the last lines arrive before Tail quotes them.
            if (process.HasExited)
            {
                process.WaitForExit();
                throw new MeasureException($"{name} exited with {process.ExitCode} before {waitingFor}:\n{Tail(Output)}");
            }
            if (Stopwatch.GetTimestamp() > until) throw new TimeoutException($"{name}: no {waitingFor} in time:\n{Tail(Output)}");
        }

        private void Add(string? line)
        {
            // A null line marks the end of a stream and is not output.
            if (line is null) return;
            lock (lines) lines.Add(line);
        }

        /// <summary>Ends the child if it still runs (a measurement that failed half-way), then waits for it.</summary>
        public void Dispose()
        {
            try
            {
                // Gives the child 30 s to finish by itself, which the floor needs after its
                // sampling. A child that has already exited costs no wait.
                if (!process.HasExited && !process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    /// <summary>What /proc says about a process.</summary>
    internal static class Proc
    {
        private const int ClockTicksName = 2; // _SC_CLK_TCK

        /// <summary>VmRSS, in MiB.</summary>
        public static double ResidentMiB(int pid)
        {
            // The kernel gives the figure in kB: "VmRSS:   123456 kB" is cut down to 123456 and
            // divided by 1024, about 120.6 MiB.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            throw new MeasureException($"/proc/{pid}/status has no VmRSS");
        }

        /// <summary>User plus system CPU time of all its threads over <paramref name="span"/>, in percent of one core.</summary>
        public static double CpuPercent(int pid, TimeSpan span)
        {
            var before = CpuTicks(pid);
            var start = Stopwatch.GetTimestamp();
            Thread.Sleep(span);
            var ticks = CpuTicks(pid) - before;
            // Uses the time that really passed, since Sleep may overrun. With 100 ticks a second,
            // 50 ticks over 10 s are 5 %. Several busy threads can bring it above 100.
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            return 100.0 * ticks / sysconf(ClockTicksName) / seconds;
        }

        // utime and stime, fields 14 and 15 of /proc/PID/stat, counted after the command name's closing parenthesis.
        private static long CpuTicks(int pid)
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name may itself contain spaces or parentheses, so counting starts after
            // the last ')' and the space behind it. Index 0 is then field 3, which puts fields 14
            // and 15 at 11 and 12.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }

        public static string CpuModel()
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) return line[(line.IndexOf(':') + 1)..].Trim();
            // Reached when /proc/cpuinfo has no "model name" line, as on many ARM machines.
            return RuntimeInformation.ProcessArchitecture.ToString();
        }

        [DllImport("libc")]
        private static extern long sysconf(int name);
    }

    internal sealed class Table
    {
        private readonly List<string[]> rows = [];

        public List<string> Notes { get; } = [];

        public void Ratio(string figure, double game, double floor, string unit, double limit, string budget, bool strict = false)
        {
            var ratio = game / floor;
            // Judged on the unrounded ratio: 0.62 s against 0.50 s is 1.24× and meets 1.3, while
            // 1.304 prints as 1.30× and misses it. Two zeros give NaN and no verdict; a floor of 0
            // under a larger figure gives infinity and a miss.
            var met = strict ? ratio < limit : ratio <= limit;
            var digits = unit == "s" ? "0.00" : "0.0";
            Row(figure, $"{game.ToString(digits, CultureInfo.InvariantCulture)} {unit}", $"{floor.ToString(digits, CultureInfo.InvariantCulture)} {unit}",
                ratio.ToString("0.00", CultureInfo.InvariantCulture) + "×", budget, double.IsNaN(ratio) ? "—" : met ? "met" : "missed");
        }

        /// <summary>
        /// Expects six cells, in the order of the header in Write: figure, game, floor, ratio,
        /// budget and verdict. Rows without a floor pass empty strings to keep the columns in
        /// place.
        /// </summary>
        public void Row(params string[] cells) => rows.Add(cells);

        public void Write(TextWriter output)
        {
            output.WriteLine("| Figure | Game | Floor | Ratio | Budget | |");
            output.WriteLine("|---|---|---|---:|---|---|");
            foreach (var r in rows) output.WriteLine("| " + string.Join(" | ", r) + " |");
            output.WriteLine();
            foreach (var n in Notes) output.WriteLine("- " + n);
        }
    }
}

// The start-up trace lines of the first-frame runs.
static class StartupTraces
{
    /// <summary>
    /// Added to by FirstFrame on each start that prints a trace, and read once, after the main
    /// table has been written.
    /// </summary>
    public static readonly List<(string Kind, string Step, double Ms)> All = [];
}
