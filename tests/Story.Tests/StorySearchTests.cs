using Quenlo.Story;
using Quenlo.Story.Tests.Support;

namespace Quenlo.Story.Tests;

/// <summary>The checker's search against the exhaustive one, and on stories the exhaustive one cannot finish.</summary>
public sealed class StorySearchTests
{
    private static readonly StoryEntries TwoEndings = new("", [new StoryEntry("E1", "甲", "结局甲。"), new StoryEntry("E2", "乙", "结局乙。")]);

    private static StorySource Story(params (string Id, string Content)[] sentences) =>
        new("", [.. sentences.Select(s => new StorySentence(s.Id, s.Content, "答"))], null, TwoEndings);

    /// <summary>Hand-written stories where forgetting too much would change the answer.</summary>
    public static TheoryData<string, StorySource> Written => new()
    {
        // A mark read only after passing its own sentence again: forgetting it there is safe.
        { "mark set again before its test", Story(("0", "{S:1,2}"), ("1", "{G:3}"), ("2", "{G:3}"), ("3", "{G:1}{EVT:0-4}"),
            ("4", "{B1:[1]-5~6}"), ("5", "{END:E1}"), ("6", "{END:E2}")) },
        // A mark read far later, past a check on the other favour and a loop.
        { "mark read far later", Story(("0", "{S:1,2}"), ("1", "{EVT:3-1}{G:3}"), ("2", "{G:3}"), ("3", "{CheckA:3~4~4}"),
            ("4", "{S:5,3}"), ("5", "{Exclude:[1]~6-7}"), ("6", "{END:E1}"), ("7", "{END:E2}")) },
        // Favour stepped after the last check is never read; before it, it is.
        { "favour read once", Story(("0", "{S:1,2}"), ("1", "{EVT:2-1}{G:3}"), ("2", "{G:3}"), ("3", "{EVT:2-1}{Check:4~5~5}"),
            ("4", "{EVT:2-0}{END:E1}"), ("5", "{EVT:2-1}{END:E2}")) },
        // A sentence that tests its own mark finds it set.
        { "own mark", Story(("0", "{G:1}"), ("1", "{Include:[1,0]~2-3}"), ("2", "{END:E1}"), ("3", "{END:E2}")) },
        // A loop that can never end beside a way that does.
        { "loop without end", Story(("0", "{S:1,2}"), ("1", "{G:3}"), ("2", "{EVT:2-1}{G:3}"), ("3", "{CheckWife:1|4~5}"),
            ("4", "{G:3}"), ("5", "{END:E1}")) },
        // A test whose two ways are one, and a tap overwritten by a later one.
        { "tests that decide nothing", Story(("0", "{S:1,2}"), ("1", "{G:3}"), ("2", "{G:3}"), ("3", "{B1:[1]-4~4}"),
            ("4", "{Include:[2]~5-6}{G:5}"), ("5", "{Exclude:[2]~6-7}"), ("6", "{END:E1}"), ("7", "{END:E2}")) },
        // An ending beside answers and a timed jump: the tap is not followed, the answers are.
        { "ending with answers", Story(("0", "{END:E1}{G:1}{S:2}{EVT:1-3}"), ("1", "{END:E2}"), ("2", "{B1:[1]-1~3}"), ("3", "{G:3}")) },
    };

    public static TheoryData<string, StorySource> Generated()
    {
        var data = new TheoryData<string, StorySource>();
        for (var chapters = 1; chapters <= 5; chapters++) data.Add($"plain, {chapters} chapters", ChapterStory.Plain(chapters));
        for (var seed = 1; seed <= 24; seed++) data.Add($"varied, seed {seed}", ChapterStory.Varied(1 + seed % 6, seed));
        return data;
    }

    [Theory]
    [MemberData(nameof(Written))]
    [MemberData(nameof(Generated))]
    public void The_search_gives_the_exhaustive_search_s_answers_in_fewer_states(string name, StorySource story)
    {
        var exhaustive = ExhaustiveSearch.Run(story);
        var result = StoryChecker.Check(story);

        Assert.True(result.Complete, name);
        Assert.Equal(exhaustive.Paths.Keys.Order(), result.EndingPaths.Keys.Order());
        // The same shortest playthrough, sentence for sentence: the search keeps the order of the exhaustive one.
        foreach (var (ending, path) in exhaustive.Paths) Assert.Equal(path, result.EndingPaths[ending]);
        Assert.Equal(exhaustive.Shown.Order(), result.ShownSentences.Order());
        Assert.Equal(exhaustive.Stuck.Order(), result.StuckSentences.Order());
        Assert.Equal(exhaustive.Longest, result.EndlessLoop ? -1 : result.LongestPlaythrough?.Count ?? 0);
        Assert.True(result.States <= exhaustive.States, $"{name}: {result.States} states against {exhaustive.States}");
    }

    [Fact]
    public void The_generated_stories_hold_what_the_comparison_needs()
    {
        // Unless the table holds stuck loops, unreached endings and big searches, the comparison above shows little.
        var answers = Generated().Select(row => ExhaustiveSearch.Run((StorySource)row[1])).ToList();
        Assert.True(answers.Exists(a => a.Stuck.Count > 0), "no stuck loop");
        Assert.True(answers.Exists(a => a.Paths.Count < 2), "no unreached ending");
        Assert.True(answers.Exists(a => a.States > 5_000), $"no big search: at most {answers.Max(a => a.States)} states");
        Assert.True(answers.Exists(a => a.Longest < 0) && answers.Exists(a => a.Longest > 0), "no endless loop beside none");
    }

    // The story, then the longest playthrough (space-separated ids), "" when none ends, "endless" for a loop one can end from.
    public static TheoryData<string, string> Longest => new()
    {
        { "0:{S:1,2} 1:{G:3} 2:{G:4} 4:{G:3} 3:{END:E1}", "0 2 4 3" },
        // The answers beside an ending are not read on: the playthrough ends there.
        { "0:{END:E1}{S:1} 1:{G:2} 2:{G:3} 3:{END:E2}", "0" },
        // A check that leads round again until the favour it steps down is bad: twice round, then out.
        { "0:{G:1} 1:{EVT:2-1}{S:2}{EVT:0-3} 2:{CheckWife:2|3~1} 3:{END:E1}", "0 1 2 1 2 3" },
        // An answer that leads round for ever beside a timed jump out.
        { "0:{G:1} 1:{S:2}{EVT:0-3} 2:{G:1} 3:{END:E1}", "endless" },
        // A loop no playthrough can leave does not make the others endless.
        { "0:{S:1,2} 1:{G:1} 2:{G:3} 3:{END:E1}", "0 2 3" },
        { "0:{G:0}", "" },
    };

    [Theory]
    [MemberData(nameof(Longest))]
    public void The_longest_playthrough_is_the_most_sentences_before_an_ending_or_endless(string story, string longest)
    {
        var result = StoryChecker.Check(Story([.. story.Split(' ').Select(s => (s[..s.IndexOf(':')], s[(s.IndexOf(':') + 1)..]))]));
        Assert.True(result.Complete);
        Assert.Equal(longest == "endless", result.EndlessLoop);
        Assert.Equal(longest is "endless" or "" ? null : longest.Split(' '), result.LongestPlaythrough);
    }

    [Fact]
    public void A_long_story_with_hundreds_of_tested_sentences_is_checked_whole()
    {
        // 2,003 sentences; 398 sentences tested for "seen", favour checked in every chapter.
        var result = StoryChecker.Check(ChapterStory.Plain(200));
        Assert.True(result.Complete, result.Bound);
        // Its answers are save points after the choice, and the aunt never rises again: rewinds there cheat, and
        // that is all that fails. The last chapter's answers are among them.
        Assert.True(result.Failures.All(f => f.Text.StartsWith("a rewind from ")), result.ToString());
        Assert.Contains(result.Failures, f => f.Id == "1992" && f.Message == "{G:1995}");
        Assert.Equal(2003, result.ShownSentences.Count);
        Assert.Equal(["E1", "E2"], result.EndingPaths.Keys.Order());
    }

    [Fact]
    public void A_list_of_any_length_is_followed()
    {
        // One test of 300 sentences on a chain through all of them: every one is always seen by then.
        var chain = Enumerable.Range(0, 300).Select(i => (i.ToString(), $"{{G:{i + 1}}}")).ToList();
        var all = string.Join(",", Enumerable.Range(0, 300));
        var result = StoryChecker.Check(Story([.. chain, ("300", $"{{Include:[{all}]~301-302}}"), ("301", "{END:E1}"), ("302", "{END:E2}")]));

        Assert.True(result.Complete);
        Assert.Contains(result.Failures, f => f.Id == "E2" && f.Text.Contains("no playthrough reaches"));
        Assert.Equal(302, result.States); // 302, after E2, is never shown
    }

    [Fact]
    public void Beyond_its_bound_the_search_says_what_it_proved_and_why_it_stopped_and_fails_only_what_it_proved()
    {
        // Twenty choices of two, each "a" answer tested at the end: a million ways to have seen them.
        var sentences = new List<(string, string)> { ("0", "{G:s0}{EVT:0-q}") };
        for (var i = 0; i < 20; i++)
            sentences.AddRange([($"s{i}", $"{{S:a{i},b{i}}}"), ($"a{i}", $"{{G:s{i + 1}}}"), ($"b{i}", $"{{G:s{i + 1}}}")]);
        sentences.Add(("s20", $"{{Include:[{string.Join(",", Enumerable.Range(0, 20).Select(i => $"a{i}"))}]~w-q}}"));
        sentences.Add(("q", "{END:E1}"));
        sentences.Add(("w", "{END:E2}"));
        sentences.Add(("lost", "{END:E3}"));
        var endings = new StoryEntries("", [.. TwoEndings.Entries, new StoryEntry("E3", "丙", "结局丙。"), new StoryEntry("E4", "丁", "结局丁。")]);
        var story = new StorySource("", [.. sentences.Select(s => new StorySentence(s.Item1, s.Item2, "答"))], null, endings);

        var result = StoryChecker.Check(story, maxStates: 5_000);

        Assert.False(result.Complete);
        Assert.StartsWith("the check stopped after 5000 states, its bound", result.Bound);
        Assert.Contains("20 seen sentences are still tested later", result.Bound);
        Assert.Equal(["E1"], result.EndingPaths.Keys);
        // Not found, but the story leads there: a warning. Named by no sentence, or by one nothing leads to: proved, a failure.
        Assert.Contains(result.Warnings, w => w.Id == "E2" && w.Text.StartsWith("not proved reachable: the check stopped"));
        Assert.Contains(result.Failures, f => f.Id == "E3" && f.Message == "{END:E3}" && f.Text.Contains("no way through the story leads to sentence \"lost\""));
        Assert.Contains(result.Failures, f => f.Id == "E4" && f.Text.Contains("no sentence names it"));
        Assert.Equal(2, result.Failures.Count);
        Assert.Contains(result.Warnings, w => w.Id == "lost" && w.Text == "no playthrough shows this sentence");
        Assert.DoesNotContain(result.Warnings, w => w.Text.Contains("never reach an ending"));
    }
}
