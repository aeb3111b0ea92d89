/*
 * Tests StoryChecker on the shipped stories and on a four-sentence fixture that single edits break
 * in known ways. The checker looks at each sentence's tags and also searches the playthroughs,
 * following favour and the sentences seen; its result holds failures, warnings, the number of
 * states and a route to each ending reached. The table of broken stories covers failures, the
 * later tests cover warnings, the state budget and the search itself. Fixture builds a new story
 * on each call, while the fixture's rules and endings are shared and must not be changed by a
 * test.
 */
using Quenlo.Data;
using Tern.Engine.Content;
using Xunit.Abstractions;

namespace Quenlo.Game.Tests.Data;

public sealed class StoryCheckerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Builds a new library on each call and fails with a readable message when no content folder
    /// is found.
    /// </summary>
    private static ContentLibrary Content() =>
        new(ContentLocator.Find() ?? throw new InvalidOperationException("No content folder above the test run"),
            new ContentTypes(typeof(DataManager).Assembly));

    /// <summary>Every data asset under content/Data that is a story, by its path without extension.</summary>
    private static List<string> StoryPaths()
    {
        var content = Content();
        var paths = new List<string>();
        // Sorted, so the theory's cases come in the same order on each run.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(content.RootDirectory, "Data"), "*.json", SearchOption.AllDirectories).Order())
        {
            // The library wants paths relative to its root, without extension and with forward
            // slashes: Data\Story01.json becomes Data/Story01.
            var path = Path.ChangeExtension(Path.GetRelativePath(content.RootDirectory, file), null).Replace('\\', '/');
            // Rule and ending assets lie in the same folder; loading each file as an Asset and
            // testing its type keeps them out.
            if (content.LoadAsset(path, typeof(Asset)) is StorySO) paths.Add(path);
        }
        return paths;
    }

    public static TheoryData<string> Stories() => new(StoryPaths());

    [Theory]
    [MemberData(nameof(Stories))]
    public void Every_story_in_content_passes_the_check(string path)
    {
        var content = Content();
        var story = content.LoadAsset<StorySO>(path)!;
        // Rules and endings are found by name alone: Data/Story01 goes with Data/Story01_Rule and
        // Data/Story01_Ending, so renaming one of the three breaks the set.
        var rules = content.LoadAsset<RuleSO>(path + "_Rule");
        var endings = content.LoadAsset<EndingSO>(path + "_Ending");
        Assert.NotNull(rules);
        Assert.NotNull(endings);

        var result = StoryChecker.Check(story, rules, endings);
        // Printed ahead of the asserts, so the report and the routes can be read even when the
        // story fails.
        output.WriteLine(result.ToString());
        foreach (var (ending, route) in result.EndingPaths) output.WriteLine($"{ending}: {string.Join(" ", route)}");

        Assert.True(result.Passed, result.ToString());
        // Compares both ways: a declared ending without a route fails, and so does a route to an
        // ending that is not declared.
        Assert.Equal(endings!.sentences.Select(e => e.id).Order(), result.EndingPaths.Keys.Order());
    }

    [Fact]
    public void The_shipped_stories_are_found()
    {
        // Without this, a scan that found nothing would let the loop over StoryPaths in the budget
        // test pass without checking a story.
        Assert.Contains("Data/Story01", StoryPaths());
    }

    [Fact]
    public void Every_story_in_content_is_proved_whole_within_the_state_budget_of_a_load()
    {
        foreach (var path in StoryPaths())
        {
            var content = Content();
            var result = StoryChecker.Check(content.LoadAsset<StorySO>(path)!, content.LoadAsset<RuleSO>(path + "_Rule"),
                content.LoadAsset<EndingSO>(path + "_Ending"), StoryLoadCheck.StateBudget);
            // Checked besides Passed, because a search stopped by its budget reports unproved
            // endings as warnings and can still pass.
            Assert.True(result.Complete, $"{path}: {result.States} states");
            Assert.True(result.Passed, result.ToString());
        }
    }

    // A small story that passes: 0 offers 1 and 2; 1 ends in E1; 2 goes on to 3, which ends in E2.
    private static StorySO Fixture(params (string Id, string Content)[] edits)
    {
        // Made anew on each call, since the edits below write into these objects and would
        // otherwise leak into other tests.
        var sentences = new List<SentenceData>
        {
            new() { id = "0", content = "开始。{B2:}{S:1,2}" },
            new() { id = "1", content = "甲。{END:E1}", choices = "甲" },
            new() { id = "2", content = "乙。{G:3}", choices = "乙" },
            new() { id = "3", content = "丙。{GetHint:R1}{END:E2}" },
        };
        foreach (var (id, content) in edits)
        {
            // An edit replaces only the text. Sentence 0 therefore stays without a label, which
            // the {S:1,2,0} case relies on, while an added sentence gets one.
            if (sentences.Find(s => s.id == id) is { } known) known.content = content;
            else sentences.Add(new SentenceData { id = id, content = content, choices = "丁" });
        }
        return new StorySO { sentences = [.. sentences] };
    }

    /// <summary>
    /// R1 is the rule that sentence 3 hands out; the {GetHint:R9} case fails because it is not
    /// listed here.
    /// </summary>
    private static readonly RuleSO FixtureRules = new() { sentences = [new RuleData { ruleId = "R1", ruleName = "一", ruleContent = "守则。" }] };

    /// <summary>
    /// E1 and E2 are the endings that sentences 1 and 3 lead to, so an edit that cuts off either
    /// sentence leaves a declared ending without a route.
    /// </summary>
    private static readonly EndingSO FixtureEndings = new()
    {
        sentences =
        [
            new EndingsData { id = "E1", title = "甲", content = "结局甲。" },
            new EndingsData { id = "E2", title = "乙", content = "结局乙。" },
        ],
    };

    [Fact]
    public void The_fixture_passes()
    {
        var result = StoryChecker.Check(Fixture(), FixtureRules, FixtureEndings);
        Assert.True(result.Passed, result.ToString());
        Assert.Empty(result.Warnings);
        // A route lists the sentences shown, from the opening to the one with the END tag: 0
        // offers 2, and 2 goes on to 3.
        Assert.Equal(new[] { "0", "2", "3" }, result.EndingPaths["E2"]);
    }

    // The sentence to write (replacing the fixture's one of that id, or added with the label 丁), then
    // the id the failure must name, the message it must quote (null when it is about the whole sentence)
    // and a piece of its explanation.
    public static TheoryData<string, string, string, string?, string> Broken => new()
    {
        { "2", "乙。{G:9}", "2", "{G:9}", "no sentence \"9\"" },
        { "0", "开始。{S:1,2}{G:1", "0", "{G:1", "unclosed '{'" },
        { "0", "开始}。{S:1,2}", "0", "}", "lone '}'" },
        { "2", "乙。{}{G:3}", "2", "{}", "empty tag" },
        { "2", "乙。{Hello}{G:3}", "2", "{Hello}", "known kind" },
        { "2", "乙。{xG:3}", "2", "{xG:3}", "text before it" },
        { "2", "乙。{UT:21:45}{G:3}", "2", "{UT:21:45}", "write ':' as '~'" },
        { "0", "开始。{S:1,2,1,2,1,2}", "0", "{S:1,2,1,2,1,2}", "1 to 5" },
        { "0", "开始。{S:1,2,0}", "0", "{S:1,2,0}", "\"0\" has no label" },
        { "3", "丙。{END:E9}", "3", "{END:E9}", "no ending \"E9\"" },
        { "3", "丙。{GetHint:R9}{END:E2}", "3", "{GetHint:R9}", "no rule \"R9\"" },
        { "2", "乙。{EVT:x-3}", "2", "{EVT:x-3}", "not a number" },
        { "2", "乙。{EVT:0}", "2", "{EVT:0}", "EVT:{kind}-{arg}" },
        { "2", "乙。{EVT:7-3}", "2", "{EVT:7-3}", "none of 0, 1" },
        { "2", "乙。{EVT:2-up}{G:3}", "2", "{EVT:2-up}", "not a number" },
        { "2", "乙。{EVT:1-9}", "2", "{EVT:1-9}", "no sentence \"9\"" },
        { "2", "乙。{B1:[1,9]-3~1}", "2", "{B1:[1,9]-3~1}", "no sentence \"9\"" },
        { "2", "乙。{B1:1-3~1}", "2", "{B1:1-3~1}", "in brackets" },
        { "2", "乙。{Include:[1]-3~1}", "2", "{Include:[1]-3~1}", "'~' after the list" },
        { "2", "乙。{Exclude:[1]~3}", "2", "{Exclude:[1]~3}", "two sentence ids" },
        { "2", "乙。{Tip:5}{G:3}", "2", "{Tip:5}", "0, 1, 2, 3, 99" },
        { "2", "乙。{CheckWife:5|1~3}", "2", "{CheckWife:5|1~3}", "favour 5" },
        { "2", "乙。{CheckWife:0-1~3}", "2", "{CheckWife:0-1~3}", "CheckWife:{n}|{idA}~{idB}" },
        { "2", "乙。{Check:1~3}", "2", "{Check:1~3}", "three sentence ids" },
        { "2", "乙。{CheckA:1~3~8}", "2", "{CheckA:1~3~8}", "no sentence \"8\"" },
        { "2", "乙，什么也没有发生。", "2", null, "dead end" },
        { "2", "乙。{UT:22~00}{B2:}{Tip:2}", "2", null, "dead end" },
        { "a-b", "{G:0}", "a-b", null, "must not be empty nor hold" },
        // What the search proves: the wife starts good, so a check on her favour never takes the other ways.
        { "0", "开始。{Check:1~2~2}", "E2", "{END:E2}", "sentence \"3\"" },
        // A favour change counts for the checks after it in the same sentence.
        { "0", "开始。{EVT:2-1}{Check:1~2~1}", "E1", "{END:E1}", "no playthrough reaches" },
        { "0", "开始。{EVT:3-0}{CheckA:2~1~1}", "E1", "{END:E1}", "no playthrough reaches" },
        // Include means every listed sentence was seen; a sentence counts as seen from when it is shown.
        { "0", "开始。{Include:[0,1]~1-2}", "E1", "{END:E1}", "no playthrough reaches" },
        { "0", "开始。{Exclude:[3]~2-1}", "E1", "{END:E1}", "no playthrough reaches" },
        // A tap after an ending opens the endings view: the G: beside it is never followed.
        { "2", "乙。{END:E1}{G:3}", "E2", "{END:E2}", "sentence \"3\"" },
        { "3", "丙。{GetHint:R1}", "3", null, "dead end" },
    };

    /// <summary>
    /// For a faulty tag the failure carries the sentence's id, but for an ending that cannot be
    /// reached it carries the ending's id. With {Check:1~2~2} in sentence 0 the good favour leads
    /// to 1 each time, so 3 is not shown and the failure is "E2" with {END:E2}, pointing at
    /// sentence "3".
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_story_fails_naming_the_sentence_and_the_message(string id, string content, string failId, string? message, string why)
    {
        // Applies one edit: for id "3" with {END:E9}, sentence 3 now names an ending that
        // FixtureEndings lacks.
        var result = StoryChecker.Check(Fixture((id, content)), FixtureRules, FixtureEndings);
        Assert.False(result.Passed);
        // One matching failure is enough, since one fault can cause others: a dead end at 2 also
        // cuts off E2. Id and message must match exactly, the explanation only in part.
        Assert.True(
            result.Failures.Any(f => f.Id == failId && f.Message == message && f.Text.Contains(why, StringComparison.Ordinal)),
            result.ToString());
        // Pins the printed form, such as "2" {G:9}: followed by the explanation. Failures about a
        // whole sentence have no message to print, so they are skipped.
        if (message is not null) Assert.Contains($"\"{failId}\" {message}: ", result.Failures.First(f => f.Id == failId && f.Message == message).ToString());
    }

    /// <summary>
    /// Each case replaces sentence 0, which offers 1 and 2. The warning goes away when the sentence
    /// also holds B2, G or B1, and B2 counts on either side of the S tag; UT, EVT and Include do
    /// not help.
    /// </summary>
    [Theory]
    [InlineData("开始。{S:1,2}", true)]
    [InlineData("开始。{UT:21~00}{S:1,2}{EVT:0-1}", true)]
    [InlineData("开始。{B2:}{S:1,2}", false)]
    [InlineData("开始。{S:1,2}{B2:}", false)]
    [InlineData("开始。{EVT:2-1}{S:1,2}{G:2}", false)]
    [InlineData("开始。{S:1,2}{B1:[1]-1~2}", false)]
    [InlineData("开始。{S:1,2}{Include:[1]~1-2}", true)] // only B1 of the seen-branches moves it
    public void A_sentence_offering_answers_without_moving_the_return_point_is_a_warning(string content, bool warned)
    {
        // The story passes in both kinds of case: the missing return point is reported as a
        // warning, not as a failure.
        var result = StoryChecker.Check(Fixture(("0", content)), FixtureRules, FixtureEndings);
        Assert.True(result.Passed, result.ToString());
        Assert.Equal(warned, result.Warnings.Any(w => w.Id == "0" && w.Message == "{S:1,2}" && w.Text.Contains("{B2:}")));
    }

    [Fact]
    public void A_search_cut_short_by_its_budget_warns_of_the_endings_it_could_not_prove_and_fails_only_what_it_proved()
    {
        var content = Content();
        var story = content.LoadAsset<StorySO>("Data/Story01")!;
        var rules = content.LoadAsset<RuleSO>("Data/Story01_Rule");
        var endings = content.LoadAsset<EndingSO>("Data/Story01_Ending")!;

        // Forty states are too few for Story01, so some of its endings have no route yet when the
        // search stops.
        var cut = StoryChecker.Check(story, rules, endings, maxStates: 40);
        Assert.True(cut.Passed, cut.ToString());
        Assert.False(cut.Complete);
        Assert.Equal(40, cut.States);
        var unproved = cut.Warnings.Where(w => w.Text.Contains("not proved reachable")).Select(w => w.Id).ToList();
        Assert.NotEmpty(unproved);
        // Found and unproved endings together must make up the declared ones, with none left out
        // and none in both.
        Assert.Equal(endings.sentences.Select(e => e.id).Except(cut.EndingPaths.Keys).Order(), unproved.Order());
        // That a sentence is not shown, or cannot reach an ending, can be said only after the
        // whole search, so a cut one stays silent.
        Assert.DoesNotContain(cut.Warnings, w => w.Text.Contains("no playthrough shows") || w.Text.Contains("never reach an ending"));

        // What the budget does not touch still fails: a jump to nowhere, an ending that is not there.
        var broken = StoryChecker.Check(Fixture(("2", "乙。{G:9}"), ("3", "丙。{END:E9}")), FixtureRules, FixtureEndings, maxStates: 2);
        // Two states do not finish even the fixture, yet both bad references below are reported.
        Assert.False(broken.Complete);
        Assert.Contains(broken.Failures, f => f.Id == "2" && f.Message == "{G:9}");
        Assert.Contains(broken.Failures, f => f.Id == "3" && f.Message == "{END:E9}");
        // E2 has lost its END tag in this story, but with the search cut short that must not be
        // stated as a proved failure.
        Assert.DoesNotContain(broken.Failures, f => f.Text.Contains("no playthrough reaches"));

        // The same story with ample room: the search finishes and finds a route to five endings.
        var whole = StoryChecker.Check(story, rules, endings, maxStates: 1_000_000);
        Assert.True(whole.Complete);
        Assert.Equal(5, whole.EndingPaths.Count);
    }

    /// <summary>
    /// Sentence 3 goes to 4 when both 1 and 2 were seen and otherwise to 5; sentence 4 goes to 6
    /// when the aunt's favour is good and otherwise to 5. E1 therefore takes detours through 1 and
    /// 2, while E2 is open at once by 0, 3, 5.
    /// </summary>
    [Fact]
    public void The_search_follows_favour_and_what_was_seen_and_only_warns_of_sentences_never_shown()
    {
        // E1 needs the aunt raised (1) and both 1 and 2 seen before 3; 9 is never shown.
        var story = new StorySO
        {
            sentences =
            [
                new() { id = "0", content = "起。{S:1,2,3}" },
                new() { id = "1", content = "甲。{EVT:3-0}{G:0}", choices = "甲" },
                new() { id = "2", content = "乙。{G:0}", choices = "乙" },
                new() { id = "3", content = "丙。{Include:[1,2]~4-5}", choices = "丙" },
                new() { id = "4", content = "丁。{CheckA:6~5~5}" },
                new() { id = "5", content = "戊。{END:E2}" },
                new() { id = "6", content = "己。{END:E1}" },
                new() { id = "9", content = "庚。{G:0}" },
                new() { id = "7", content = "辛。{B1:[9]-5~7}" },
            ],
        };
        var result = StoryChecker.Check(story, FixtureRules, FixtureEndings);

        Assert.True(result.Passed, result.ToString());
        // Eight is the route 0, 1, 0, 2, 0, 3, 4, 6, or the same with 1 and 2 swapped; returns to
        // 0 count again.
        Assert.Equal(8, result.EndingPaths["E1"].Count);
        Assert.Equal(new[] { "0", "3", "4", "6" }, result.EndingPaths["E1"].TakeLast(4));
        // Sorted because either detour may come first; the exact match also shows that each is
        // taken once.
        Assert.Equal(new[] { "1", "2" }, result.EndingPaths["E1"].Where(s => s is "1" or "2").Order());
        // The warnings follow the order in which the story lists its sentences, so 9 comes before
        // 7.
        Assert.Equal(new[] { "9", "7" }, result.Warnings.Where(w => w.Text.Contains("no playthrough shows")).Select(w => w.Id));
        // Sentence 7 names 9 in its list of seen sentences, but being named there does not count
        // as being shown.
        Assert.DoesNotContain("9", result.ShownSentences);
    }
}
