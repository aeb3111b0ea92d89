/*
 * Drives a StoryReading through four sentences with no scene, and checks how its state moves. A
 * sentence is chosen through SentenceId, Start records it, and Apply then runs its messages one by
 * one, changing the reading or the favour and returning what the screen has to do. Jumps leave
 * save points behind, which Rewind, Autosave and SaveHere build on. The order matters: a save
 * point holds the values from when its sentence started, so Start has to come before the messages.
 */
using Quenlo.Data;
using Quenlo.Story;

namespace Quenlo.Game.Tests.Data;

/// <summary>A reading on its own, with no world and no view: what a message does, a jump, a return, the history.</summary>
public sealed class StoryReadingTests
{
    /// <summary>
    /// Keeps the favour in memory. The starting values leave each feeling room to move one step in
    /// the tests: Wife from Good down to Normal, Aunt from Normal up to Good.
    /// </summary>
    private sealed class Favour : IFavour
    {
        public EFeeling Wife { get; set; } = EFeeling.Good;
        public EFeeling Aunt { get; set; } = EFeeling.Normal;
    }

    private readonly Favour favour = new();
    private readonly StoryReading reading;

    /// <summary>
    /// The test framework makes a new instance for each test, so each one begins with an unread
    /// story at 21:00. The choices text of a sentence is the label of the answer that leads to it.
    /// </summary>
    public StoryReadingTests()
    {
        var story = new StorySO
        {
            sentences =
            [
                new SentenceData { id = "0", content = "门外很安静。" },
                new SentenceData { id = "1", content = "有人敲门。", choices = "开门" },
                new SentenceData { id = "2", content = "门开了。", choices = "不开" },
                new SentenceData { id = "3", content = "楼道的灯灭了。" },
            ],
        };
        reading = new StoryReading(favour) { StoryId = "Story01", Story = story, Clock = "21:00" };
    }

    /// <summary>Shows the sentence chosen, as the story does after a tap: it starts, then its messages run.</summary>
    private void Show(string id, params string[] messages)
    {
        reading.SentenceId = id;
        reading.WaitsForTap = false;
        reading.Start(id);
        // Read gives null for a message it does not know, and Value then throws, so a mistyped
        // message fails the test at once.
        foreach (var m in messages) reading.Apply(StoryMessage.Read(m)!.Value);
    }

    /// <summary>
    /// The rows come in pairs that differ in one input. B1 with [1,2] takes "1" after "2" alone was
    /// seen, so one of the list is enough. Include with [0,1] fails on "0" alone, which counts as
    /// seen once it has started, and passes when "1" was seen too. Check and CheckA get the same
    /// feelings, Bad and Good: Check follows the wife to "3", CheckA the aunt to "1".
    /// </summary>
    [Theory]
    // message, seen before "0", wife, aunt → the sentence next, whether it waits with the marker
    [InlineData("G:3", "", EFeeling.Good, EFeeling.Normal, "3", true)]
    [InlineData("B1:[1,2]-1~3", "2", EFeeling.Good, EFeeling.Normal, "1", false)]
    [InlineData("B1:[1,2]-1~3", "", EFeeling.Good, EFeeling.Normal, "3", false)]
    [InlineData("Include:[0,1]~1-3", "", EFeeling.Good, EFeeling.Normal, "3", false)]
    [InlineData("Include:[0,1]~1-3", "1", EFeeling.Good, EFeeling.Normal, "1", false)]
    [InlineData("Exclude:[1]~1-3", "1", EFeeling.Good, EFeeling.Normal, "3", false)]
    [InlineData("CheckWife:2|1~3", "", EFeeling.Bad, EFeeling.Normal, "1", true)]
    [InlineData("CheckWife:2|1~3", "", EFeeling.Normal, EFeeling.Normal, "3", true)]
    [InlineData("Check:1~2~3", "", EFeeling.Bad, EFeeling.Good, "3", true)]
    [InlineData("CheckA:1~2~3", "", EFeeling.Bad, EFeeling.Good, "1", true)]
    public void A_message_chooses_the_next_sentence_by_what_was_seen_and_the_favour(string message, string seen, EFeeling wife, EFeeling aunt, string next, bool marker)
    {
        if (seen != "") Show(seen);
        (favour.Wife, favour.Aunt) = (wife, aunt);
        reading.SentenceId = "0";
        reading.Start("0");
        var step = reading.Apply(StoryMessage.Read(message)!.Value);
        // Each message leaves the reading waiting for a tap; only the marker differs, shown for G
        // and the favour checks but not for B1, Include and Exclude.
        Assert.Equal((next, true, marker), (reading.SentenceId, reading.WaitsForTap, step.ShowsContinue));
    }

    [Fact]
    public void Messages_that_ask_the_screen_for_something_say_so_and_keep_the_state()
    {
        // Answers are handed back for the screen to offer, and the reading does not wait for a
        // tap, since the next sentence depends on the choice.
        var answers = reading.Apply(StoryMessage.Read("S:1,2")!.Value);
        Assert.Equal(["1", "2"], answers.Answers);
        Assert.False(reading.WaitsForTap);

        Assert.True(reading.Apply(StoryMessage.Read("UT:23~10")!.Value).ClockChanged);
        Assert.Equal("23:10", reading.Clock);

        var jump = reading.Apply(StoryMessage.Read("EVT:1-3")!.Value);
        // The message names only the target "3"; the 8 seconds come from the reading.
        Assert.Equal(("3", 8f), (jump.TimedJumpTo, jump.TimedJumpSeconds));

        Assert.Equal(EWarn.WifeFeelDown, reading.Apply(StoryMessage.Read("EVT:2-1")!.Value).Notice);
        Assert.Equal(EWarn.AuntFeelUp, reading.Apply(StoryMessage.Read("EVT:3-0")!.Value).Notice);
        Assert.Equal((EFeeling.Normal, EFeeling.Good), (favour.Wife, favour.Aunt));

        // The ending is both returned to the caller and kept in the reading, where EndingPending
        // stays set until a rewind clears it.
        var ending = reading.Apply(StoryMessage.Read("END:E2")!.Value);
        Assert.Equal(("E2", "E2", true, true), (ending.Ending, reading.EndingId, reading.EndingPending, reading.WaitsForTap));
    }

    [Fact]
    public void A_jump_makes_the_sentence_on_screen_a_save_point_as_it_started()
    {
        Show("0", "UT:21~30", "EVT:2-1", "G:1"); // the favour falls in the sentence, before its jump
        Assert.Equal(("0", "1"), (reading.ReturnId, reading.SentenceId));
        var point = reading.ReturnPoint!;
        // By now the clock has moved to 21:30 and the wife's feeling has dropped, but the point
        // still holds Good and 21:00. Its Seen list leaves out its own sentence, because going
        // back there will start it again.
        Assert.Equal(("0", EFeeling.Good, "21:00"), (point.SentenceId, point.WifeFeeling, point.Clock));
        Assert.Empty(point.Seen);
        Assert.Equal(["0"], reading.SavePoints.Select(p => p.SentenceId));

        Show("1", "G:2");
        Show("2", "G:0");
        Show("0", "G:1"); // passing "0" again moves it to the end of the trail
        Assert.Equal(["1", "2", "0"], reading.SavePoints.Select(p => p.SentenceId));
        Assert.Equal(["1", "2", "0"], reading.Autosave([]).Points.Select(p => p.SentenceId));
    }

    [Fact]
    public void A_rewind_puts_back_the_return_point_and_forgets_what_was_read_after_it()
    {
        Show("0", "G:1");
        Show("1", "B2:", "S:2,3");
        reading.RecordAnswer("2"); // no line for it yet: nothing labelled
        Show("2", "EVT:2-1", "UT:22~00", "G:3");
        // History now has a line for "2", so the same call that labelled nothing before gives it
        // the text "不开".
        reading.RecordAnswer("2");
        Show("3", "END:E1");
        Assert.Equal(["0", "1", "2", "3"], reading.History.Select(h => h.SentenceId));
        Assert.Equal("不开", reading.History[2].Answer);

        Assert.True(reading.Rewind()); // back to "2", the last save point
        Assert.Equal(("2", false, false), (reading.SentenceId, reading.WaitsForTap, reading.EndingPending));
        Assert.Equal((EFeeling.Good, "21:00"), (favour.Wife, reading.Clock));
        // "2" is gone from Seen and History although the reading stands on it: it has been chosen
        // again but not started.
        Assert.Equal(["0", "1"], reading.Seen);
        Assert.Equal(["0", "1"], reading.History.Select(h => h.SentenceId));

        // Starting "2" again brings its answer label back without another RecordAnswer.
        Show("2");
        Assert.Equal(["0", "1", "2"], reading.History.Select(h => h.SentenceId));
        Assert.Equal("不开", reading.History[^1].Answer);
    }

    [Fact]
    public void A_rewind_with_no_point_for_its_sentence_only_unsees_the_one_on_screen()
    {
        Show("0");
        Show("1");
        // ReturnId is set by hand and no jump was made, so there is no save point for "0". Rewind
        // still goes there but returns false, and with no snapshot to restore it only drops "1"
        // from Seen.
        reading.ReturnId = "0";
        Assert.False(reading.Rewind());
        Assert.Equal("0", reading.SentenceId);
        Assert.Equal(["0"], reading.Seen);
    }

    [Fact]
    public void A_restart_sees_nothing_and_starts_at_0_and_a_save_here_is_the_sentence_as_it_started()
    {
        Show("0", "G:1");
        Show("1", "EVT:3-1");
        // "1" has not jumped anywhere, yet the save adds it as the newest point after "0". Its
        // position has the aunt's feeling from before EVT:3-1.
        var here = reading.SaveHere(["R1"])!;
        Assert.Equal(["0", "1"], here.Points.Select(p => p.SentenceId));
        Assert.Equal(EFeeling.Normal, here.Position!.AuntFeeling);
        Assert.Equal(["0"], here.Position.Seen);
        Assert.Equal(["R1"], here.Rules);
        Assert.Equal("有人敲门。", here.Excerpt);

        reading.Restart();
        Assert.Equal(("0", "0"), (reading.SentenceId, reading.ReturnId));
        Assert.Empty(reading.Seen);
        Assert.Empty(reading.History);
        Assert.Empty(reading.SavePoints);
    }
}
