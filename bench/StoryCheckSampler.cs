using System.Diagnostics;
using System.Globalization;
using Quenlo.Story;
using Quenlo.Story.Tests.Support;

namespace Quenlo.Bench;

/// <summary>
/// <c>--story-check</c>: the content check on generated stories of growing size (chapters of ten
/// sentences, each a three-way answer, favour steps, a branch on the chapter before and a favour check),
/// each in a process of its own held to one core, so the peak resident memory (after the first check) is that story's. Time is the
/// median of five checks after one not counted; the tests' plain walk of playthroughs (forgetting nothing)
/// runs beside it on the stories it can finish. Prints a Markdown table.
/// </summary>
internal static class StoryCheckSampler
{
    // The last is no chapter story: 24 two-way choices all tested at the end, 16 million situations,
    // to show where the check stops at its bound.
    private static readonly int[] Chapters = [5, 10, 20, 100, 200, 1000, Wide];

    private const int Wide = -24;

    // The plain walk's situations grow as 3^chapters: past ten chapters it does not finish.
    private const int ExhaustiveUpTo = 10;

    public static int Run(TextWriter output)
    {
        output.WriteLine("| sentences | ids tested for \"seen\" | time | states | peak resident memory | allocated | complete | plain walk: time, states |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---|---|");
        foreach (var chapters in Chapters)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(StoryCheckSampler).Assembly.Location);
            foreach (var a in new[] { "--story-check-one", chapters.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            var line = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            if (child.ExitCode != 0) return 1;
            output.WriteLine(line);
        }
        return 0;
    }

    /// <summary>One story, on one core: a row of the table.</summary>
    public static int One(int chapters, TextWriter output)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) Process.GetCurrentProcess().ProcessorAffinity = 1;
        var story = chapters == Wide ? Choices(-Wide) : ChapterStory.Plain(chapters);
        var tested = story.Sentences.SelectMany(s => ListedIn(s.Content)).Distinct().Count();
        var check = StoryChecker.Check(story);
        // Read after the first check alone: the timed ones leave garbage a high-water mark would count.
        var peak = PeakResidentKiB();
        var times = new List<double>();
        var allocated = 0L;
        for (var i = 0; i < 5; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            check = StoryChecker.Check(story);
            times.Add(clock.Elapsed.TotalMilliseconds);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        times.Sort();
        var first = "—";
        if (chapters is > 0 and <= ExhaustiveUpTo)
        {
            var clock = Stopwatch.StartNew();
            var answer = ExhaustiveSearch.Run(story);
            first = $"{Ms(clock.Elapsed.TotalMilliseconds)}, {answer.States:N0}";
        }
        output.WriteLine($"| {story.Sentences.Count:N0} | {tested} | {Ms(times[2])} | {check.States:N0} | {peak / 1024.0:0.0} MiB | " +
            $"{allocated / 1048576.0:0.0} MiB | {(check.Complete ? (check.Passed ? "yes, passed" : "yes, failed") : $"stopped at the bound, {check.EndingPaths.Count} of 2 endings proved")} | {first} |");
        return 0;
    }

    /// <summary>Choices of two in a row, every first answer tested at the end: each mix of them is a state.</summary>
    private static StorySource Choices(int n)
    {
        var sentences = new List<StorySentence> { new("0", "开始。{G:s0}{EVT:0-q}") };
        for (var i = 0; i < n; i++)
            sentences.AddRange([new($"s{i}", $"路口。{{S:a{i},b{i}}}"), new($"a{i}", $"向左。{{G:s{i + 1}}}", "左"), new($"b{i}", $"向右。{{G:s{i + 1}}}", "右")]);
        sentences.Add(new($"s{n}", $"到了。{{Include:[{string.Join(",", Enumerable.Range(0, n).Select(i => $"a{i}"))}]~w-q}}"));
        sentences.Add(new("q", "天亮了。{END:E1}"));
        sentences.Add(new("w", "门开了。{END:E2}"));
        return new StorySource($"Choices{n}", sentences, null,
            new StoryEntries("", [new StoryEntry("E1", "甲", "结局甲。"), new StoryEntry("E2", "乙", "结局乙。")]));
    }

    private static string Ms(double ms) => ms < 10 ? $"{ms:0.00} ms" : $"{ms:0} ms";

    private static IEnumerable<string> ListedIn(string content)
    {
        for (var at = content.IndexOf('['); at >= 0; at = content.IndexOf('[', at + 1))
            foreach (var id in content[(at + 1)..content.IndexOf(']', at)].Split(',')) yield return id;
    }

    /// <summary>VmHWM: the most resident memory this process has held.</summary>
    private static long PeakResidentKiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }
}
