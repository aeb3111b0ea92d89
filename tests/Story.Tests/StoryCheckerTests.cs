using Quenlo.Story;

namespace Quenlo.Story.Tests;

public sealed class StoryCheckerTests
{
    // A small story that passes: 0 offers 1 and 2; 1 ends in E1; 2 goes on to 3, which ends in E2. 2 goes on
    // without moving the return point, so a rewind from either ending comes back to the choice.
    private static StorySource Fixture(params (string Id, string Content)[] edits)
    {
        var sentences = new List<StorySentence>
        {
            new("0", "开始。{B2:}{S:1,2}"),
            new("1", "甲。{END:E1}", "甲"),
            new("2", "乙。{Check:3~3~3}", "乙"),
            new("3", "丙。{GetHint:R1}{END:E2}"),
        };
        foreach (var (id, content) in edits)
        {
            var known = sentences.FindIndex(s => s.Id == id);
            if (known >= 0) sentences[known] = sentences[known] with { Content = content };
            else sentences.Add(new StorySentence(id, content, "丁"));
        }
        return Story(sentences);
    }

    private static StorySource Story(IReadOnlyList<StorySentence> sentences) => new("", sentences, FixtureRules, FixtureEndings);

    private static readonly StoryEntries FixtureRules = new("", [new StoryEntry("R1", "一", "守则。")]);

    private static readonly StoryEntries FixtureEndings = new("",
    [
        new StoryEntry("E1", "甲", "结局甲。"),
        new StoryEntry("E2", "乙", "结局乙。"),
    ]);

    [Fact]
    public void The_fixture_passes()
    {
        var result = StoryChecker.Check(Fixture());
        Assert.True(result.Passed, result.ToString());
        Assert.Empty(result.Warnings);
        Assert.Equal(new[] { "0", "2", "3" }, result.EndingPaths["E2"]);
        // A rewind after that playthrough comes back to the choice at 0, and E1 is one answer away.
        Assert.Equal(new[] { "0", "1" }, result.Rewinds["E2"].Way);
        Assert.Equal(("0", "E1"), (result.Rewinds["E2"].ReturnPoint, result.Rewinds["E2"].Ending));
    }

    [Fact]
    public void Backgrounds_and_effects_change_only_the_look()
    {
        var result = StoryChecker.Check(Fixture(("0", "{BG:stairwell}开始。{B2:}{S:1,2}"), ("2", "乙。{FX:knock}{FX:lights-out}{Check:3~3~3}")));
        Assert.True(result.Passed, result.ToString());
        Assert.Empty(result.Warnings);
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
        { "2", "乙。{Hello}{G:3}", "2", "{Hello}", "known kind (BG: FX: G: S:" },
        // Slips a Chinese input method or a quick hand makes get a message of their own.
        { "2", "乙。{G：3}", "2", "{G：3}", "tags are written with ASCII { } , :" },
        { "0", "开始。{B2:}{S:1，2}", "0", "{S:1，2}", "tags are written with ASCII { } , :" },
        { "2", "乙。｛G:3｝", "2", "｛G:3｝", "tags are written with ASCII { } , :" },
        { "2", "乙。{G:3｝", "2", "{G:3｝", "tags are written with ASCII { } , :" },
        { "3", "丙。{Gethint:R1}{END:E2}", "3", "{Gethint:R1}", "did you mean GetHint?" },
        { "2", "乙。{Cheak:3~3~3}", "2", "{Cheak:3~3~3}", "did you mean Check?" },
        { "2", "乙。{CheckWife:Good|1~3}", "2", "{CheckWife:Good|1~3}", "0 Good, 1 Normal, 2 Bad" },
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
        { "2", "乙。{BG:attic}{G:3}", "2", "{BG:attic}", "no background \"attic\" (one of lane," },
        { "2", "乙。{FX:lights-off}{G:3}", "2", "{FX:lights-off}", "no effect \"lights-off\"" },
        { "2", "乙。{SE:scream}{G:3}", "2", "{SE:scream}", "no sound \"scream\" (one of knock, footsteps," },
        { "2", "乙。{Bg:lane}{G:3}", "2", "{Bg:lane}", "did you mean BG?" },
        { "2", "乙。{BG:lane}", "2", null, "dead end" },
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

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_story_fails_naming_the_sentence_and_the_message(string id, string content, string failId, string? message, string why)
    {
        var result = StoryChecker.Check(Fixture((id, content)));
        Assert.False(result.Passed);
        Assert.True(
            result.Failures.Any(f => f.Id == failId && f.Message == message && f.Text.Contains(why, StringComparison.Ordinal)),
            result.ToString());
        if (message is not null) Assert.Contains($"\"{failId}\" {message}: ", result.Failures.First(f => f.Id == failId && f.Message == message).ToString());
    }

    // The sentences one fault cuts off are one finding at the first of them, with the ending only they reach; the
    // same run shown by no playthrough for want of a way in (no fault) is one finding too, and with the way there,
    // none. Then the warning, and the sentences folded under it.
    [Theory]
    [InlineData("乙。{G:4x}", "3 sentences unreachable because of the fault at 2, from this one on", "4 5 3")]
    [InlineData("乙。{Check:1~1~1}", "no playthrough shows this sentence, nor the 2 only it leads to", "4 5 3")]
    [InlineData("乙。{Check:4~4~4}", null, "")]
    public void Sentences_cut_off_by_one_cause_are_one_finding(string two, string? warning, string folded)
    {
        var result = StoryChecker.Check(Fixture(("2", two), ("4", "丁。{Check:5~5~5}"), ("5", "戊。{Check:3~3~3}")));
        Assert.Equal(warning is not null && !warning.Contains("fault"), result.Failures.Any(f => f.Id == "E2"));
        if (warning is null)
        {
            Assert.True(result.Passed, result.ToString());
            Assert.Empty(result.Warnings);
            return;
        }
        var told = Assert.Single(result.Warnings);
        Assert.Equal(("4", warning), (told.Id, told.Text));
        Assert.Equal(folded, string.Join(" ", told.Folded));
    }

    // The jump's five seconds start with the sentence; the answers show once it is revealed, at 24 letters a second.
    [Theory]
    [InlineData(100, true)] // 4.2 s to reveal, and the labels: 0.8 s left
    [InlineData(80, false)] // 1.5 s left
    public void A_timed_jump_must_leave_a_second_to_choose(int letters, bool unfair)
    {
        var story = Fixture(("0", "{EVT:0-1}" + new string('夜', letters) + "{B2:}{S:1,2}")) with { LettersPerSecond = 24 };
        var result = StoryChecker.Check(story);
        Assert.Equal(unfair, result.Failures.Any(f => f.Id == "0" && f.Message == "{EVT:0-1}" && f.Text.StartsWith("the timed jump leaves 0.8 s to choose", StringComparison.Ordinal)));
        Assert.Equal(unfair, !result.Passed);
    }

    // A full-width slip is one failure, not also the missing sentence or dead end it makes; full-width braces
    // in the prose around no message, and ASCII ones, are fine.
    [Theory]
    [InlineData("乙。{G：3}", 1)]
    [InlineData("乙。｛Check:3~3~3｝", 1)]
    [InlineData("乙说：“｛注｝，就这样。”{Check:3~3~3}", 0)]
    [InlineData("乙，{Check:3~3~3}", 0)]
    public void Full_width_punctuation_in_a_tag_is_told_once(string two, int failures)
    {
        var result = StoryChecker.Check(Fixture(("2", two)));
        var atTwo = result.Failures.Where(f => f.Id == "2").ToList();
        Assert.Equal(failures, atTwo.Count);
        Assert.All(atTwo, f => Assert.Equal("tags are written with ASCII { } , :", f.Text));
        if (failures == 0) Assert.True(result.Passed, result.ToString());
    }

    // A loop no playthrough leaves fails at the sentence it is entered by, with its round and the favour that keeps
    // it; raising the favour on the way round lets the check at 2 take the way out, and the story passes.
    [Theory]
    [InlineData("戊。{G:2}", "when 王阿姨 is Normal: 2 → 5 → 2, no ending")]
    [InlineData("戊。{EVT:3-0}{Check:2~2~2}", null)]
    [InlineData("戊。{G:6}", "whatever the favour: 5 → 6 → 5, no ending")]
    public void A_loop_with_no_way_out_fails_with_its_round(string five, string? failure)
    {
        var result = StoryChecker.Check(Fixture(("2", "乙。{CheckA:3~5~3}"), ("5", five), ("6", "己。{G:5}")));
        if (failure is null)
        {
            Assert.True(result.Passed, result.ToString());
            return;
        }
        Assert.Contains(failure, result.Failures.Select(f => f.Text));
        Assert.DoesNotContain(result.Warnings, w => w.Text.Contains("never reach an ending"));
    }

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
        var result = StoryChecker.Check(Fixture(("0", content)));
        Assert.True(result.Passed, result.ToString());
        Assert.Equal(warned, result.Warnings.Any(w => w.Id == "0" && w.Message == "{S:1,2}" && w.Text.Contains("{B2:}")));
    }

    // A rewarded video goes back to the return point, as the story was when its sentence started. Each story: its
    // sentences (a label each), then the return point that cheats, the ending it can only lead back to and the
    // choice named to move it to; none of them when every rewind can still lead elsewhere.
    public static TheoryData<string, string[], string?, string?, string?> Rewinds => new()
    {
        { "save points after the choice", ["{B2:}{S:1,2}", "{G:3}", "{G:4}", "{END:E1}", "{END:E2}"], "1", "E1", "0" },
        { "going on without moving it", ["{B2:}{S:1,2}", "{Check:3~3~3}", "{Include:[2]~4-4}", "{END:E1}", "{END:E2}"], null, null, null },
        // The favour comes back as the sentence started, and its own step runs again: the wife is bad once more.
        { "favour restored, then stepped again", ["{B2:}{S:1,2}", "{EVT:2-1}{EVT:2-1}{B2:}{Check:3~3~4}", "{Check:3~3~3}", "{END:E1}", "{END:E2}"], "1", "E2", "0" },
        // What was seen comes back as it was: 1 still counts, so the branch at 3 takes E1 again.
        { "seen list restored", ["{G:1}", "{S:2,4}", "{Check:3~3~3}", "{B1:[2]-5~6}", "{Check:3~3~3}", "{END:E1}", "{END:E2}"], "3", "E1", "1" },
        { "seen list restored, the branch before the choice", ["{B1:[1]-1~2}", "{S:3,4}", "{S:3,4}", "{END:E1}", "{END:E2}"], null, null, null },
        { "a return point on the ending itself", ["{S:1,2}", "{B2:}{END:E1}", "{END:E2}"], "1", "E1", "0" },
        { "a later choice that can still go elsewhere", ["{B2:}{S:1,2}", "{G:3}", "{G:3}", "{B2:}{S:4,5}", "{END:E1}", "{END:E2}"], null, null, null },
        // With a single ending there is no other one to offer.
        { "one ending", ["{B2:}{S:1,2}", "{G:3}", "{G:3}", "{END:E1}"], null, null, null },
    };

    [Theory]
    [MemberData(nameof(Rewinds))]
    public void A_return_point_from_which_only_the_same_ending_can_follow_fails_naming_the_ending_and_the_choice(
        string name, string[] contents, string? cheats, string? ending, string? choice)
    {
        var result = StoryChecker.Check(Story([.. contents.Select((c, i) => new StorySentence(i.ToString(), "句子。" + c, "答" + i))]));
        var rewinds = result.Failures.Where(f => f.Text.StartsWith("a rewind from ")).ToList();
        Assert.True(result.Complete, name);
        // Nothing else is wrong with these stories (but that the one-ending story leaves the fixture's E2 unreached).
        Assert.True(result.Failures.All(f => rewinds.Contains(f) || f.Id == "E2"), name + ": " + result);
        if (cheats is null)
        {
            Assert.True(rewinds.Count == 0, name + ": " + result);
            return;
        }
        var failure = rewinds.Find(f => f.Id == cheats);
        Assert.True(failure is not null, name + ": " + result);
        Assert.False(result.Rewinds.ContainsKey(ending!) && result.Rewinds[ending!].ReturnPoint == cheats, name);
        Assert.Contains(failure.Message!, contents[int.Parse(cheats)]);
        Assert.StartsWith($"a rewind from {ending} comes back here, and from here only {ending} can follow again", failure.Text);
        Assert.Contains($"put the return point at the choice at \"{choice}\"", failure.Text);
    }

    [Fact]
    public void A_search_cut_short_by_its_budget_still_fails_what_it_does_not_need_the_search_for()
    {
        // What the budget does not touch still fails: a jump to nowhere, an ending that is not there.
        var broken = StoryChecker.Check(Fixture(("2", "乙。{G:9}"), ("3", "丙。{END:E9}")), maxStates: 2);
        Assert.False(broken.Complete);
        Assert.Contains(broken.Failures, f => f.Id == "2" && f.Message == "{G:9}");
        Assert.Contains(broken.Failures, f => f.Id == "3" && f.Message == "{END:E9}");
        Assert.DoesNotContain(broken.Failures, f => f.Text.Contains("no playthrough reaches"));
    }

    // A tag failed for how it is written is still followed as the story plays it: the ending past it is reached.
    [Theory]
    // (The timed jump back to E1 keeps a return point at 2 fair.)
    [InlineData("乙。{EVT:0-1}{xG:3}", "text before it")]
    [InlineData("乙。{EVT:0-1}{G:3:5}", "second ':'")]
    [InlineData("乙。{CheckA:3~3~3~1}", "three sentence ids")]
    [InlineData("乙。{EVT:0-3-1}", "timed jump")]
    [InlineData("乙。{EVT:0-1}{B1:2-3~3}", "in brackets")]
    public void A_tag_written_wrong_fails_but_the_search_follows_what_the_story_does_with_it(string content, string why)
    {
        var result = StoryChecker.Check(Fixture(("2", content)));
        var failure = Assert.Single(result.Failures);
        Assert.Equal("2", failure.Id);
        Assert.Contains(why, failure.Text);
        Assert.Equal(new[] { "0", "2", "3" }, result.EndingPaths["E2"]);
    }

    [Fact]
    public void The_search_follows_favour_and_what_was_seen_and_only_warns_of_sentences_never_shown()
    {
        // E1 needs the aunt raised (1) and both 1 and 2 seen before 3; 9 is never shown.
        var result = StoryChecker.Check(Story(
        [
            new("0", "起。{S:1,2,3}"),
            // Back to the choice without moving the return point: once 1 and 2 are seen and the aunt is raised, only E1 is left.
            new("1", "甲。{EVT:3-0}{Check:0~0~0}", "甲"),
            new("2", "乙。{Check:0~0~0}", "乙"),
            new("3", "丙。{Include:[1,2]~4-5}", "丙"),
            new("4", "丁。{CheckA:6~5~5}"),
            new("5", "戊。{END:E2}"),
            new("6", "己。{END:E1}"),
            new("9", "庚。{G:0}"),
            new("7", "辛。{B1:[9]-5~7}"),
        ]));

        Assert.True(result.Passed, result.ToString());
        Assert.Equal(8, result.EndingPaths["E1"].Count);
        Assert.Equal(new[] { "0", "3", "4", "6" }, result.EndingPaths["E1"].TakeLast(4));
        Assert.Equal(new[] { "1", "2" }, result.EndingPaths["E1"].Where(s => s is "1" or "2").Order());
        Assert.Equal(new[] { "9", "7" }, result.Warnings.Where(w => w.Text.Contains("no playthrough shows")).Select(w => w.Id));
        Assert.DoesNotContain("9", result.ShownSentences);
    }
}
