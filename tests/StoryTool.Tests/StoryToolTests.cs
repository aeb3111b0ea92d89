using System.Text;

namespace Quenlo.StoryTool.Tests;

/// <summary>Each verb of the story tool on the shipped content and on a small broken story of its own.</summary>
public sealed class StoryToolTests : IDisposable
{
    private readonly ContentFolder broken = new();
    private readonly string outDir = Path.Combine(Path.GetTempPath(), "quenlo-story-out-" + Guid.NewGuid().ToString("N"));

    public StoryToolTests() =>
        // 0 takes seven seconds to reveal at the default text speed and jumps at five; 1 jumps to
        // nowhere; 3 loops on itself; 4 is never shown; no sentence names E2.
        broken.Story("Broken",
        [
            ("0", "{EVT:0-3}" + new string('夜', 160) + "{B2:}{S:1,2}", ""),
            ("1", "甲。{G:9}", "甲"),
            ("2", "乙。{END:E1}", "乙"),
            ("3", "丙。{G:3}", ""),
            ("4", "丁。{END:E1}", ""),
        ], [("E1", "天亮了"), ("E2", "门外的人")]);

    private (int Status, string Output, string Error) Run(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var status = StoryTool.Run(args, output, error);
        return (status, output.ToString(), error.ToString());
    }

    private string Shipped => ContentFolder.Shipped;

    private string Fixture => broken.Root;

    /// <summary>The verb, whether on the broken story (else on the shipped content), the exit status, and lines the output must hold.</summary>
    public static TheoryData<string, bool, int, string[]> Verbs => new()
    {
        { "lint", false, 0, ["Story01: 0 failures, 0 warnings, 5 of 5 endings proved reachable"] },
        { "lint", true, 1, [
            "/Data/Broken.json: 1: {G:9}: no sentence \"9\"",
            "/Data/Broken_Ending.json: E2: -: no playthrough reaches this ending: no sentence names it in an END: tag",
            "/Data/Broken.json: 4: -: warning: no playthrough shows this sentence",
            "/Data/Broken.json: 3: -: warning: some playthroughs that show this sentence can never reach an ending",
            "/Data/Broken.json: 1: -: warning: some playthroughs that show this sentence can never reach an ending",
            "/Data/Broken.json: 0: -: warning: 160 characters shown",
            "Broken: 2 failures, 4 warnings, 1 of 2 endings proved reachable"] },
        { "stats", false, 0, ["sentences: 130", "endings: 5, rules: 8", "reading at 24 letters a second", "shortest playthrough: 19 s (E3 王阿姨的饺子, 11 sentences)",
            "longest playthrough: 1 min 40 s (67 sentences to E1 天亮了)"] },
        { "stats", true, 0, ["sentences: 5", "characters shown: 168, hanzi among them: 164", "choices: 1, 1 of 2 answers; 2.0 answers a choice",
            "endings: 2, rules: 0", "reading at 24 letters a second"] },
        { "explore", false, 0, ["E3 王阿姨的饺子: 11 sentences", "needs at 23 {CheckA:26~27~27}: the aunt Bad", "rewind: the video comes back to 21, and E2 is 11 sentences on: 21 25 30 ", "shown by no playthrough: none",
            "at 86 {CheckWife:0|87~94}: the wife Normal; at 88 {CheckWife:0|92~93}: the wife Normal"] },
        { "explore", true, 1, ["E1 天亮了: 2 sentences", "needs no favour and no sentence seen", "E2 门外的人: no playthrough reaches this ending",
            "shown by no playthrough: 4", "never reaches an ending: 1 3"] },
        { "fairness", false, 0, ["36 {EVT:1-40}: the sentence 1.4 s, 3 answers 0.7 s; the jump at 9.4 s leaves 7.3 s: fair"] },
        { "fairness", true, 1, ["0 {EVT:0-3}: the sentence 6.7 s, 2 answers 0.1 s; the jump at 5.0 s leaves -1.8 s: unfair"] },
    };

    [Theory]
    [MemberData(nameof(Verbs))]
    public void A_verb_reports_what_it_finds(string verb, bool onBroken, int status, string[] lines)
    {
        var run = Run(verb, onBroken ? Fixture : Shipped, "--out", outDir);
        Assert.True(status == run.Status, run.Output + run.Error);
        foreach (var line in lines) Assert.Contains(line, run.Output);
    }

    [Theory]
    [InlineData(2, "  no playthrough to an ending found, the check stopped after ")]
    [InlineData(12, "  of the playthroughs found (1 of 2 endings reached), the check stopped after ")]
    public void Stats_on_a_search_cut_short_says_what_it_found_not_that_no_playthrough_ends(int states, string line)
    {
        // Every playthrough ends: E1 at once by the timed jump, or four choices of two, then E1 or E2 by what was seen.
        using var wide = new ContentFolder();
        var sentences = new List<(string, string, string)>();
        for (var i = 0; i < 4; i++)
            sentences.AddRange([($"s{i}", $"问。{{S:a{i},b{i}}}", ""), ($"a{i}", $"甲。{{G:s{i + 1}}}", "甲"), ($"b{i}", $"乙。{{G:s{i + 1}}}", "乙")]);
        sentences.Insert(0, ("0", "起。{G:s0}{EVT:0-e1}", ""));
        sentences.AddRange([("s4", "{B1:[a0,a1,a2,a3]-e1~e2}", ""), ("e1", "终。{END:E1}", ""), ("e2", "终。{END:E2}", "")]);
        wide.Story("Wide", sentences, [("E1", "天亮了"), ("E2", "门外的人")]);

        var output = new StringWriter();
        StatsVerb.Run(new Loaded(StoryFolder.Read(wide.Root, maxStates: states).Stories, false), output);
        Assert.DoesNotContain("no playthrough reaches an ending", output.ToString());
        Assert.Contains(line, output.ToString());
        Assert.Contains("  shortest playthrough: ", Run("stats", wide.Root).Output); // and with every state gone through
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lint_names_a_file_it_cannot_read_and_fails(bool fifo)
    {
        var torn = broken.Combine("Data", "Torn.json");
        if (fifo)
        {
            // A named pipe would wait for a writer that never comes.
            using var made = System.Diagnostics.Process.Start("mkfifo", [torn]);
            made.WaitForExit();
        }
        else File.WriteAllText(torn, """{ "type": "StorySO", "fields": { "sentences": [ """);
        var run = Run("lint", Fixture);
        Assert.Equal(1, run.Status);
        Assert.Contains("/Data/Torn.json: ", run.Error);
        if (fifo) Assert.Contains("not a regular file", run.Error);
        Assert.Contains("Broken: 2 failures", run.Output);
    }

    [Fact]
    public void Explore_writes_a_script_for_each_ending_it_reaches()
    {
        Run("explore", Fixture, "--out", outDir);
        var script = File.ReadAllLines(Path.Combine(outDir, "Broken", "E1.txt"));
        // Wait out 0's reveal (160 letters at 24 a second), pick its second answer, wait out 2's, then the tap
        // that opens the endings view. A tap to skip a reveal would go on from 2 once its END: was reached.
        Assert.Equal(["click \"新游戏\"", "wait 6.97s", "key 2   # 乙", "wait 0.38s", "key Space   # the ending was reached: this tap opens the endings view",
            "expect \"天亮了\"", "quit"], script.Where(l => l.StartsWith("key") || l.StartsWith("click") || l.StartsWith("quit") || l.StartsWith("expect \"天") || l.StartsWith("wait") && !l.StartsWith("wait 0.5s") && !l.StartsWith("wait 0.3s")));
        Assert.Contains("expect \"夜夜夜夜夜夜夜夜\"   # 0", script);
        Assert.False(File.Exists(Path.Combine(outDir, "Broken", "E2.txt")));
    }

    [GraphvizTheory]
    [InlineData(false, "\"10\" [label=\"10 … 16  (5)\\n第一条：晚上十点以后听到…\"", "■ E3 王阿姨的饺子")]
    [InlineData(true, "\"9\" [label=\"9\\nno such sentence\"", "\"0\" -> \"3\" [label=\"5 s\", style=dashed")]
    public void Graph_draws_the_story_with_dot_as_svg_and_png(bool onBroken, string node, string mark)
    {
        var run = Run("graph", onBroken ? Fixture : Shipped, "--out", outDir);
        Assert.True(run.Status == 0, run.Error);
        var name = onBroken ? "Broken" : "Story01";
        var dot = File.ReadAllText(Path.Combine(outDir, name + ".dot"));
        Assert.Contains(node, dot);
        Assert.Contains(mark, dot);
        // Only what no playthrough shows is dashed: 4 in the broken story, nothing in the shipped one.
        Assert.Equal(onBroken ? ["4"] : [], dot.Split('\n').Where(l => l.Contains("filled,dashed") && !l.Contains("k_unseen")).Select(l => l.Trim().Split('"')[1]));
        Assert.StartsWith("<?xml", File.ReadAllText(Path.Combine(outDir, name + ".svg")));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(outDir, name + ".png"))[..4]);
    }

    [Fact]
    public void Compat_lists_what_a_save_of_the_old_version_names_that_the_new_one_lacks()
    {
        using var changed = new ContentFolder().CopyOfShippedData();
        void Edit(string file, string from, string to)
        {
            var path = changed.Combine("Stories", "Story01", file);
            var text = File.ReadAllText(path);
            Assert.Contains(from, text);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        }
        Edit("Story01_Ending.json", "\"id\": \"E5\"", "\"id\": \"E6\"");
        Edit("Story01_Rule.json", "\"ruleId\": \"R8\"", "\"ruleId\": \"R9\"");
        Edit("Story01.json", "\"id\": \"10\"", "\"id\": \"10x\"");   // a save point (G:)
        Edit("Story01.json", "\"id\": \"6\"", "\"id\": \"6x\"");     // a return point only (B2:)

        var same = Run("compat", Shipped, Shipped);
        Assert.Equal(0, same.Status);
        Assert.Contains("Story01: nothing a save names is gone", same.Output);

        var run = Run("compat", Shipped, changed.Root);
        Assert.Equal(1, run.Status);
        Assert.Contains("endings (stored endings name them) no longer there: E5\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("rules (found rules name them) no longer there: R8\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("save points no longer there: 6 10\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("sentences no longer there: 6 10\n", run.Output.ReplaceLineEndings("\n"));

        var gone = Run("compat", Fixture, changed.Root);
        Assert.Equal(1, gone.Status);
        Assert.Contains("Broken: the story is gone", gone.Output);
    }

    public static TheoryData<string, string> NullRecords()
    {
        var data = new TheoryData<string, string>();
        foreach (var verb in new[] { "lint", "stats", "explore", "graph", "fairness", "compat" })
            foreach (var file in new[] { "Broken.json", "Broken_Rule.json", "Broken_Ending.json" })
                data.Add(verb, file);
        return data;
    }

    [Theory]
    [MemberData(nameof(NullRecords))]
    public void A_null_record_is_one_line_naming_the_file_and_place_and_exit_1(string verb, string file)
    {
        var path = broken.Combine("Data", file);
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"sentences\": [ ", "\"sentences\": [ null, "));
        var run = verb == "compat" ? Run(verb, Shipped, Fixture) : Run(verb, Fixture, "--out", outDir);
        Assert.True(run.Status == 1, run.Output + run.Error);
        Assert.Contains($"/Data/{file}: $.fields.sentences[0]: null in a list of ", run.Error);
    }

    [Theory]
    [InlineData("explore", "file")]
    [InlineData("graph", "file")]
    [InlineData("explore", "file/under")]
    [InlineData("graph", "")]
    public void An_out_that_is_no_folder_to_write_in_is_a_usage_error(string verb, string under)
    {
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "file"), "");
        var run = Run(verb, Fixture, "--out", under.Length == 0 ? "" : Path.Combine(outDir, under));
        Assert.Equal(2, run.Status);
        Assert.StartsWith("story: --out ", run.Error);
        Assert.Contains("usage: dotnet run --project tools/story", run.Error);
    }

    [Theory]
    [InlineData("explore", "E1", "../../escaped")]
    [InlineData("graph", "../../escaped", "E1")]
    public void A_name_or_id_that_would_lead_out_of_the_out_folder_names_no_file_and_fails(string verb, string story, string ending)
    {
        using var folder = new ContentFolder().Story("Esc", [("0", "门开了。{END:" + ending + "}", "")], [(ending, "出门")]);
        var file = folder.Combine("Data", "Esc.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"name\": \"Esc\"", $"\"name\": \"{story}\""));
        var inside = Path.Combine(outDir, "a", "b");

        var run = Run(verb, folder.Root, "--out", inside);

        Assert.Equal(1, run.Status);
        Assert.Contains("cannot name a file under " + inside, run.Error);
        Assert.Empty(Directory.EnumerateFiles(outDir, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("")]
    [InlineData("draw")]
    [InlineData("compat content")]
    [InlineData("lint --fast")]
    public void A_bad_command_line_exits_2_with_the_usage(string line)
    {
        var run = Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, run.Status);
        Assert.Contains("usage: dotnet run --project tools/story", run.Error);
    }

    public void Dispose()
    {
        broken.Dispose();
        try { Directory.Delete(outDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
