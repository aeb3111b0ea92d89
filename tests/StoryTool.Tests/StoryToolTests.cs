/*
 * Runs the story tool's verbs in process and checks their exit status, their output and the files
 * they write. In these tests 0 means nothing failed, 1 that the verb found a fault in the content
 * or couldn't do part of its work, and 2 that the command line was wrong. The constructor writes
 * one small story with known faults, which many tests share in form but not on disk, as each test
 * case has its own instance. Tests that need another shape build their own folder, and a few call
 * StatsVerb or DotWriter directly to pass what they need.
 */
using System.Text;
using Quenlo.Data;
using Tern.Engine.Saving;

namespace Quenlo.StoryTool.Tests;

/// <summary>Each verb of the story tool on the shipped content and on a small broken story of its own.</summary>
public sealed class StoryToolTests : IDisposable
{
    private readonly ContentFolder broken = new();
    /// <summary>
    /// Only a path at this point: the tool or the test creates the folder when it has something to
    /// put there.
    /// </summary>
    private readonly string outDir = Path.Combine(Path.GetTempPath(), "quenlo-story-out-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The faults are chosen to be counted. Lint's four failures are the jump to 9, the loop at 3,
    /// the timed jump in 0 and the unnamed ending E2; its two warnings are the unseen 4 and the 160
    /// characters of 0. Adding a sentence here shifts the figures the tests expect.
    /// </summary>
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

    // The story grows as it is written: its size is read from the file, not kept here.
    private static int ShippedSentences(string story)
    {
        // Comments and trailing commas are let through, which the parser's defaults would reject.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder.Shipped, "Stories", story, story + ".json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return json.RootElement.GetProperty("fields").GetProperty("sentences").GetArrayLength();
    }

    /// <summary>The verb, whether on the broken story (else on the shipped content), the exit status, and lines the output must hold.</summary>
    public static TheoryData<string, bool, int, string[]> Verbs => new()
    {
        { "lint", false, 0, ["Story01: 0 failures, 0 warnings, 5 of 5 endings proved reachable"] },
        { "lint", true, 1, [
            "/Data/Broken.json: 1: {G:9}: no sentence \"9\"",
            "/Data/Broken_Ending.json: E2: -: no playthrough reaches this ending: no sentence names it in an END: tag",
            "/Data/Broken.json: 4: -: warning: no playthrough shows this sentence",
            "/Data/Broken.json: 3: -: whatever the favour: 3 → 3, no ending",
            "/Data/Broken.json: 0: {EVT:0-3}: the timed jump leaves -1.8 s to choose once the sentence (6.7 s) and its answers (0.1 s) are read at 24 letters a second",
            "/Data/Broken.json: 0: -: warning: 160 characters shown",
            "Broken: 4 failures, 2 warnings, 1 of 2 endings proved reachable"] },
        { "stats", false, 0, [$"sentences: {ShippedSentences("Story01")}\n", "endings: 5, rules: 8", "reading at 24 letters a second", "shortest playthrough: ",
            "longest playthrough: "] },
        { "stats", true, 0, ["sentences: 5", "characters shown: 168, hanzi among them: 164", "choices: 1, 1 of 2 answers; 2.0 answers a choice",
            "endings: 2, rules: 0", "reading at 24 letters a second"] },
        { "explore", false, 0, ["E3 王阿姨的饺子: ", "at 23 {CheckA:26~27~27}: the aunt Bad", "rewind: the video comes back to 332, and E2 is ", "shown by no playthrough: none",
            "at 86 {CheckWife:0|87~94}: the wife Normal; ", "; at 88 {CheckWife:0|92~93}: the wife Normal"] },
        { "explore", true, 1, ["E1 天亮了: 2 sentences", "needs no favour and no sentence seen", "E2 门外的人: no playthrough reaches this ending",
            "shown by no playthrough: 4", "never reaches an ending: 1 3"] },
        { "fairness", false, 0, ["36 {EVT:1-40}: the sentence 1.4 s, 3 answers 0.7 s; the jump at 9.4 s leaves 7.3 s: fair"] },
        { "fairness", true, 1, ["0 {EVT:0-3}: the sentence 6.7 s, 2 answers 0.1 s; the jump at 5.0 s leaves -1.8 s: unfair"] },
    };

    /// <summary>
    /// The expected figures for the broken story follow from its text. Sentence 0 has 160 letters,
    /// 6.7 s at 24 a second, and its two one-letter answers take 0.1 s, so a jump at 5.0 s leaves
    /// -1.8 s. The 168 characters shown are those 160 and two in each of the other four sentences;
    /// the four full stops are not hanzi, which leaves 164.
    /// </summary>
    [Theory]
    [MemberData(nameof(Verbs))]
    public void A_verb_reports_what_it_finds(string verb, bool onBroken, int status, string[] lines)
    {
        var run = Run(verb, onBroken ? Fixture : Shipped, "--out", outDir);
        // The output goes into the failure message, since a bare status would not tell which
        // finding was unexpected.
        Assert.True(status == run.Status, run.Output + run.Error);
        foreach (var line in lines) Assert.Contains(line, run.Output);
    }

    /// <summary>
    /// E1 is two sentences away, 0 and e1, while E2 is eleven: 0, then s0 to s3 with an answer
    /// after each, s4 and e2. So a limit of 2 states stops before any ending, and 12 finds E1 but
    /// not E2.
    /// </summary>
    [Theory]
    [InlineData(2, "  no playthrough to an ending found, the check stopped after ")]
    [InlineData(12, "  of the playthroughs found (1 of 2 endings reached), the check stopped after ")]
    public void Stats_on_a_search_cut_short_says_what_it_found_not_that_no_playthrough_ends(int states, string line)
    {
        // Every playthrough ends: E1 at once by the timed jump, or four choices of two, then E1 or E2 by what was seen.
        using var wide = new ContentFolder();
        var sentences = new List<(string, string, string)>();
        // Each question si has two answers, and both lead on to the next question. The last pair
        // leads to s4, which is added after the loop.
        for (var i = 0; i < 4; i++)
            sentences.AddRange([($"s{i}", $"问。{{S:a{i},b{i}}}", ""), ($"a{i}", $"甲。{{G:s{i + 1}}}", "甲"), ($"b{i}", $"乙。{{G:s{i + 1}}}", "乙")]);
        sentences.Insert(0, ("0", "起。{G:s0}{EVT:0-e1}", ""));
        // B1 goes to its first target when any listed sentence was seen. Of the 16 ways through
        // the questions, only the one answering b four times reaches e2.
        sentences.AddRange([("s4", "{B1:[a0,a1,a2,a3]-e1~e2}", ""), ("e1", "终。{END:E1}", ""), ("e2", "终。{END:E2}", "")]);
        wide.Story("Wide", sentences, [("E1", "天亮了"), ("E2", "门外的人")]);

        var output = new StringWriter();
        // The folder is read directly here so that the test can set the limit on states.
        StatsVerb.Run(new Loaded(StoryFolder.Read(wide.Root, maxStates: states).Stories, false), output);
        // A search that was stopped can't know that no playthrough ends, so it must not say so.
        Assert.DoesNotContain("no playthrough reaches an ending", output.ToString());
        Assert.Contains(line, output.ToString());
        Assert.Contains("  shortest playthrough: ", Run("stats", wide.Root).Output); // and with every state gone through
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lint_tells_what_one_fault_cuts_off_once_and_lists_it_when_verbose(bool verbose)
    {
        using var cut = new ContentFolder();
        // Sentence 0 goes to 1x, which doesn't exist, so 1, 2 and 3 are all cut off by that one
        // fault. They share a single warning, and the unreached E1 adds no second failure.
        cut.Story("Cut", [("0", "起。{G:1x}", ""), ("1", "甲。{G:2}", ""), ("2", "乙。{G:3}", ""), ("3", "终。{END:E1}", "")], [("E1", "天亮了")]);
        var run = verbose ? Run("lint", cut.Root, "--verbose") : Run("lint", cut.Root);
        Assert.Equal(1, run.Status);
        Assert.Contains("/Data/Cut.json: 1: -: warning: 3 sentences unreachable because of the fault at 0, from this one on", run.Output);
        Assert.Contains("Cut: 1 failure, 1 warning", run.Output);
        // Compared with the flag itself, so the line must be there when verbose and must be absent
        // when not.
        Assert.Equal(verbose, run.Output.Contains("/Data/Cut.json: 3: -: warning: no playthrough shows this sentence (told at 1)"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lint_names_a_file_it_cannot_read_and_fails(bool fifo)
    {
        // The unreadable file lies beside the good story, so the test also shows that one bad file
        // doesn't keep the other from being checked.
        var torn = broken.Combine("Data", "Torn.json");
        if (fifo)
        {
            // A named pipe would wait for a writer that never comes.
            using var made = System.Diagnostics.Process.Start("mkfifo", [torn]);
            // The pipe must exist before lint reads the folder, so the test waits for mkfifo, a
            // Unix command, to finish.
            made.WaitForExit();
        }
        else File.WriteAllText(torn, """{ "type": "StorySO", "fields": { "sentences": [ """);
        var run = Run("lint", Fixture);
        Assert.Equal(1, run.Status);
        Assert.Contains("/Data/Torn.json: ", run.Error);
        if (fifo) Assert.Contains("not a regular file", run.Error);
        Assert.Contains("Broken: 4 failures", run.Output);
    }

    [Fact]
    public void Explore_writes_a_script_for_each_ending_it_reaches()
    {
        // The broken story with its timed jump at the end of 0, where the script keeps up with it.
        using var fair = new ContentFolder();
        fair.Story("Broken",
        [
            ("0", new string('夜', 160) + "{B2:}{S:1,2}{EVT:0-3}", ""),
            ("1", "甲。{G:9}", "甲"),
            ("2", "乙。{END:E1}", "乙"),
            ("3", "丙。{G:3}", ""),
        ], [("E1", "天亮了"), ("E2", "门外的人")]);
        // The exit status is left unchecked, as this story still has faults; the test is about the
        // scripts.
        Run("explore", fair.Root, "--out", outDir);
        // The waits are the reveal and 0.3 s more: 160 / 24 = 6.67 gives 6.97, and two letters,
        // 0.08, give 0.38. The filter below drops the fixed pauses of 0.5 s and 0.3 s; "wait
        // 0.38s" stays because the pattern includes the s after the 3.
        var script = File.ReadAllLines(Path.Combine(outDir, "Broken", "E1.txt"));
        // Wait out 0's reveal (160 letters at 24 a second), pick its second answer, wait out 2's, then the tap
        // that opens the endings view. A tap to skip a reveal would go on from 2 once its END: was reached.
        Assert.Equal(["click \"新游戏\"", "wait 6.97s", "key 2   # 乙", "wait 0.38s", "key Space   # the ending was reached: this tap opens the endings view",
            "expect \"天亮了\"", "quit"], script.Where(l => l.StartsWith("key") || l.StartsWith("click") || l.StartsWith("quit") || l.StartsWith("expect \"天") || l.StartsWith("wait") && !l.StartsWith("wait 0.5s") && !l.StartsWith("wait 0.3s")));
        Assert.Contains("expect \"夜夜夜夜夜夜夜夜\"   # 0", script);
        // The second line from the end, just before quit: the ending is checked while the game is
        // still running.
        Assert.Equal("expect-ending E1", script[^2]);
        Assert.False(File.Exists(Path.Combine(outDir, "Broken", "E2.txt")));
    }

    [Fact]
    public void Explore_writes_no_script_a_timed_jump_would_outrun_and_fails()
    {
        // 0's answer can be given only once its 160 letters are revealed, and the jump comes at five seconds.
        var run = Run("explore", Fixture, "--out", outDir);
        Assert.Equal(1, run.Status);
        // The answer would come at 7.27 s, which is 6.67 s of reveal and 0.6 s more, so a script
        // would already have been carried off to 3 at 5 s. The error names both times.
        Assert.True(run.Error.Contains("/Data/Broken.json: E1: -: the script is not written: at 0 the script would answer at 7.27 s, and the timed jump {EVT:0-3} comes at 5.00 s"), run.Error);
        Assert.False(File.Exists(Path.Combine(outDir, "Broken", "E1.txt")));
    }

    /// <summary>
    /// In the first case the sentences 10 to 16 read straight on and share one node, which carries
    /// the rules found along the way. In the second, 9 gets a node although no such sentence
    /// exists, because 1 jumps to it, and the timed jump of 0 is a dashed edge.
    /// </summary>
    [GraphvizTheory]
    [InlineData(false, "\"10\" [label=\"10 … 16  (7)\\n第一条：晚上十点以后听到…\\nrule R1  rule R2  rule R3\"", "■ E3 王阿姨的饺子")]
    [InlineData(true, "\"9\" [label=\"9\\nno such sentence\"", "\"0\" -> \"3\" [label=\"5 s\", style=dashed")]
    public void Graph_draws_the_story_with_dot_as_svg_and_png(bool onBroken, string node, string mark)
    {
        var run = Run("graph", onBroken ? Fixture : Shipped, "--out", outDir);
        // Graph exits 0 on the broken story too: it draws the faults and doesn't judge them.
        Assert.True(run.Status == 0, run.Error);
        var name = onBroken ? "Broken" : "Story01";
        var dot = File.ReadAllText(Path.Combine(outDir, name + ".dot"));
        Assert.Contains(node, dot);
        Assert.Contains(mark, dot);
        // Only what no playthrough shows is dashed: 4 in the broken story, nothing in the shipped one.
        Assert.Equal(onBroken ? ["4"] : [], dot.Split('\n').Where(l => l.Contains("filled,dashed") && !l.Contains("k_unseen")).Select(l => l.Trim().Split('"')[1]));
        Assert.StartsWith("<?xml", File.ReadAllText(Path.Combine(outDir, name + ".svg")));
        // The first four bytes of the PNG signature, enough to tell that dot wrote an image and
        // not an error text.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(outDir, name + ".png"))[..4]);
    }

    [Fact]
    public void Graph_marks_favour_and_rules_draws_a_loop_apart_and_draws_around_one_sentence()
    {
        // 1 → 2 → 1 is a loop one leaves by the answer to 3; 3 … 6 read straight through to the ending.
        using var looped = new ContentFolder();
        looped.Story("Loop",
        [
            ("0", "起。{EVT:2-1}{G:1}", ""), ("1", "甲。{GetHint:R1}{B2:}{S:2,3}", ""), ("2", "乙。{EVT:3-0}{G:1}", "再等等"),
            ("3", "丙。{G:4}", "走"), ("4", "丁。{G:5}", ""), ("5", "戊。{G:6}", ""), ("6", "终。{END:E1}", ""),
        ], [("E1", "天亮了")], ["R1"]);
        var story = StoryFolder.Read(looped.Root).Stories.Single();
        // Finds the one line that starts with the given text. Node lines start with the id and a
        // bracket, edge lines with the id and an arrow, so the start must go that far; Single
        // fails on none or two.
        string Line(string dot, string start) => dot.Split('\n').Single(l => l.TrimStart().StartsWith(start, StringComparison.Ordinal));

        var whole = DotWriter.Write(story);
        Assert.Contains("the wife ↓", Line(whole, "\"0\" ["));
        Assert.Contains("rule R1", Line(whole, "\"1\" ["));
        Assert.Contains("王阿姨 ↑", Line(whole, "\"2\" ["));
        // With constraint=false, dot leaves an edge out of its ranking, so the way back from 2
        // doesn't push 1 below it. The forward edge from 0 must keep its pull, or the order of
        // reading would be lost.
        Assert.Contains("constraint=false", Line(whole, "\"2\" -> \"1\""));
        Assert.DoesNotContain("constraint=false", Line(whole, "\"0\" -> \"1\""));

        // Around 0 the drawing reaches three steps: 1, then 2 and 3, then 4. So the run from 3 to
        // 6 is cut to two sentences, 5 is only a stub marked as beyond, and 6 is not drawn.
        var near = DotWriter.Write(story, around: "0");
        Assert.Contains("penwidth=3", Line(near, "\"0\" ["));
        Assert.Contains("\"3\" [label=\"3 … 4  (2)", near);
        Assert.Contains("\"3\" -> \"beyond:5\"", near);
        Assert.DoesNotContain("\"6\" [", near);

        var none = Run("graph", looped.Root, "--out", outDir, "--around", "9");
        Assert.Equal((1, "no story has a sentence \"9\" to draw around\n"), (none.Status, none.Error.ReplaceLineEndings("\n")));
    }

    [Fact]
    public void Compat_lists_what_a_save_of_the_old_version_names_that_the_new_one_lacks()
    {
        using var changed = new ContentFolder().CopyOfShippedData();
        void Edit(string file, string from, string to)
        {
            var path = changed.Combine("Stories", "Story01", file);
            var text = File.ReadAllText(path);
            // Without this check, a story reworded since would leave the edit undone, and the
            // failure would show up far below as a missing report line.
            Assert.Contains(from, text);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        }
        // The ending and the rule get new ids, and a save holds only the old ones, so E5 and R8
        // must be reported as gone.
        Edit("Story01_Ending.json", "\"id\": \"E5\"", "\"id\": \"E6\"");
        Edit("Story01_Rule.json", "\"ruleId\": \"R8\"", "\"ruleId\": \"R9\"");
        Edit("Story01.json", "\"id\": \"10\"", "\"id\": \"10x\"");   // a save point (G:)
        Edit("Story01.json", "\"id\": \"6\"", "\"id\": \"6x\"");     // a return point only (B2:)
        Edit("Story01.json", "今天太累了。", "今天累了。");                  // 12's text, a save point's
        Edit("Story01.json", "\"id\": \"11\", \"content\": \"“也是。”", "\"id\": \"11x\", \"content\": \"“好吧。”"); // gone, not moved

        // The same content on both sides must report nothing; without this the findings below
        // could be noise.
        var same = Run("compat", Shipped, Shipped);
        Assert.Equal(0, same.Status);
        Assert.Contains("Story01: nothing a save names is gone", same.Output);

        var run = Run("compat", Shipped, changed.Root);
        Assert.Equal(1, run.Status);
        Assert.Contains("endings (stored endings name them) no longer there: E5\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("rules (found rules name them) no longer there: R8\n", run.Output.ReplaceLineEndings("\n"));
        // The line end is part of the match, so the list must stop after 11. 10 is also a save
        // point with its old id gone, but its text is found under 10x and it is told as moved
        // instead.
        Assert.Contains("save points no longer there: 11\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("sentences no longer there: 11\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("sentences moved to a new id with the same text (a save still names the old one): 6 → 6x, 10 → 10x\n", run.Output.ReplaceLineEndings("\n"));
        Assert.Contains("save points whose text changed (a save there reopens on the new text): 12\n", run.Output.ReplaceLineEndings("\n"));

        // The other way to fail: the new folder has no story called Broken at all, so there is
        // nothing to compare sentence by sentence.
        var gone = Run("compat", Fixture, changed.Root);
        Assert.Equal(1, gone.Status);
        Assert.Contains("Broken: the story is gone", gone.Output);

        // A player's saves, as the game stores them: where each would reopen in the new version.
        var player = changed.Combine("player");
        // Points run from oldest to newest: a save of 0 and 10 is reported as being at 10, and 0
        // is what it can fall back to.
        static StorySave Save(params string[] points) =>
            new() { StoryId = "Story01", Points = [.. points.Select(p => new ReturnPoint { SentenceId = p })], SavedAt = new DateTime(2027, 1, 1, 21, 0, 0) };
        // The store is closed at the end of this block, before its file is read as bytes and
        // opened by the tool.
        using (var store = SaveStore.Open(player))
        {
            var slots = new SaveSlots(store);
            // Each save shows one outcome: 12 still exists, 10 is gone but 0 remains, and 10 is
            // gone with nothing before it. Slots count from 0 here and from 1 in the report, so 0
            // and 2 appear as slots 1 and 3, and the unwritten one as an empty slot 2.
            slots.WriteContinue(Save("12"));
            slots.WriteSlot(0, Save("0", "10"));
            slots.WriteSlot(2, Save("10"));
        }
        var file = Path.Combine(player, SaveStore.FileName);
        var before = File.ReadAllBytes(file);
        var saves = Run("compat", Shipped, changed.Root, "--save", player);
        Assert.Equal(1, saves.Status);
        foreach (var line in new[]
        {
            "  继续: Story01 at 12, saved 2027-01-01 21:00; reopens at 12, where it was saved",
            "  slot 1: Story01 at 10, saved 2027-01-01 21:00; 10 is gone (moved to 10x, which the save does not name), so it reopens at 0, an earlier save point on its way",
            "  slot 2: empty",
            "  slot 3: Story01 at 10, saved 2027-01-01 21:00; none of its save points is in the story: it does not open",
        })
            Assert.Contains(line + "\n", saves.Output.ReplaceLineEndings("\n"));
        // Compat may only look at a player's saves, so the file must be the same byte for byte.
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(0, Run("compat", Shipped, Shipped, "--save", player).Status);
    }

    public static TheoryData<string, string> NullRecords()
    {
        // Six verbs by three files make 18 cases, so each verb is tried with a null in the
        // sentences, the rules and the endings.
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
        // The text replaced must match what ContentFolder.Story writes, spaces included, or no
        // null goes in. It becomes the first record, hence the index [0] in the expected error.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"sentences\": [ ", "\"sentences\": [ null, "));
        // Compat takes two folders and no --out, so the file with the null is on the new side.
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
        // The folder has to exist so that an ordinary file can stand in it. The cases then point
        // --out at that file, at a path beneath it, and at an empty string.
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "file"), "");
        // An empty case passes an empty --out, not outDir itself, which would be a good folder.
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
        // The file keeps its name Esc.json and only the name inside it changes. Graph names its
        // files after that name and explore after the ending's id, so each case puts the path in
        // the one its verb uses.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"name\": \"Esc\"", $"\"name\": \"{story}\""));
        // Two levels down, so that a stray file would still land within outDir: graph's would be
        // outDir/escaped and explore's, from its story folder, outDir/a/escaped. The search below
        // would find either, and Dispose would remove it.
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
        // Dropping empty entries turns the first case into no arguments at all, not one empty
        // argument. The others are an unknown verb, compat with one folder instead of two, and an
        // unknown option.
        var run = Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, run.Status);
        Assert.Contains("usage: dotnet run --project tools/story", run.Error);
    }

    public void Dispose()
    {
        broken.Dispose();
        // Many tests never create the output folder, so its absence is accepted; any other error
        // still fails the test.
        try { Directory.Delete(outDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
