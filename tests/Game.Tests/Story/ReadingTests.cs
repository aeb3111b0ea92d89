using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Input;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.Story;

/// <summary>Skip runs through what any playthrough read and stops where the player must look; auto reads on after a pause.</summary>
public sealed class ReadingTests
{
    /// <summary>The fixture story at <paramref name="start"/>, with <paramref name="read"/> read in an earlier playthrough.</summary>
    private static StoryScene Scene(string start, params string[] read) =>
        Fixture.Scene(start, saved: s => s.Store(ReadRecord.Key, read.Select(id => "Story01/" + id).ToList()));

    /// <summary>
    /// The first two rows both stop at 1 for different reasons: with 0 and 1 read, skip passes 0
    /// and is held by the answers of 1; with only 0 read, it is held because 1 is new.
    /// </summary>
    public static TheoryData<string, string[], string, string> SkipStops => new()
    {
        // start, read before, where it stops, why
        { "0", ["0", "1"], "1", "answers" },
        { "0", ["0"], "1", "unread" },
        { "0", [], "0", "unread" },
        { "4", ["4", "6"], "6", "timed" },
        { "5", ["5"], "5", "ending" },
    };

    [Theory]
    [MemberData(nameof(SkipStops))]
    public void Skip_runs_through_read_text_and_stops_at_answers_timed_choices_endings_and_the_first_unread_sentence(
        string start, string[] read, string stop, string why)
    {
        using var scene = Scene(start, read);
        scene.Story.SkipOn = true;
        scene.Host.Run(2);

        Assert.Equal(stop, scene.Story.existSentenceId[^1]);
        // Skip switches itself off at a stop, so it does not start again once the player has
        // answered.
        Assert.False(scene.Story.SkipOn);
        // An unread sentence is read at its own pace, answers and all; the others stop with their answers up.
        if (why != "unread") Assert.Equal(why == "answers" || why == "timed", scene.View.Answer!.ActiveSelf);
        // Routine1 is set only at the timed stop, where the jump is still counting down.
        Assert.Equal(why == "timed", scene.View.Routine1 is not null);
        Assert.Equal(why == "ending", scene.Story.needWaitEnd);
        Assert.Null(FrameworkMain.UI!.GetView<UIEnd>()); // skip never opens the ending itself
        Assert.Equal(why != "unread", scene.Story.ShowingRead);
    }

    [Theory]
    // start, read before, whether 跳过 says why it does nothing
    [InlineData("0", new string[0], true)]
    [InlineData("0", new[] { "0" }, false)]     // read: it skips, and stops quietly at the unread one after
    [InlineData("1", new string[0], false)]     // answers are up: they are why, and in plain sight
    public void The_skip_button_on_a_sentence_never_read_stays_off_and_says_so_briefly(string start, string[] read, bool says)
    {
        using var scene = Scene(start, read);
        scene.Reveal();
        var controls = scene.View.GetComponent<ReadingControls>()!;
        var notice = controls.skipNotice!;
        controls.btnSkip!.Press();
        scene.Host.Run(0.5);
        Assert.Equal(says, notice.SceneObject.ActiveSelf);
        if (!says) return;
        Assert.False(scene.Story.SkipOn);
        Assert.Equal("只能跳过读过的文字", notice.GetComponent<Label>()!.Text);
        Assert.Equal(ReadingControls.Off, controls.btnSkip.SceneObject.GetComponentInChildren<Label>()!.Color);
        scene.Host.Run(notice.holdTime + 1);
        Assert.False(notice.SceneObject.ActiveSelf);
        Assert.Equal([start], scene.Story.existSentenceId);
    }

    [Fact]
    public void Holding_ctrl_skips_as_long_as_it_is_held_and_what_is_shown_counts_as_read_in_the_next_playthrough()
    {
        // Declared outside the block because the second playthrough needs it after the first scene
        // is disposed.
        string[] read;
        using (var first = Scene("0", "0", "1"))
        {
            // The key is not released in this scene, so skipping stays requested through both
            // runs.
            first.Host.PressKey(Key.Control);
            first.Host.Run(1);
            Assert.Equal(["0", "1"], first.Story.existSentenceId);
            first.View.answers[0].answerBtn!.Press(); // 2: never read, so the held key does not pass it
            first.Host.Run(1);
            Assert.Equal("2", first.Story.existSentenceId[^1]);
            Assert.False(first.Story.ShowingRead);
            read = first.World.Save.Read<List<string>>(ReadRecord.Key).ToArray();
        }
        Assert.Equal(["Story01/0", "Story01/1", "Story01/2"], read);

        using var second = Fixture.Scene("0", saved: s => s.Store(ReadRecord.Key, read.ToList()));
        second.Host.PressKey(Key.Control);
        second.Host.Run(1);
        second.View.answers[0].answerBtn!.Press();
        second.Host.Run(1);
        // The same answer now leads past 2, which the first playthrough recorded, and the held key
        // stops at 4 instead.
        Assert.Equal(["0", "1", "2", "4"], second.Story.existSentenceId); // 2 read last time; 4 is new
    }

    [Fact]
    public void A_read_list_the_game_cannot_read_counts_as_nothing_read_and_is_kept_aside_before_the_first_write()
    {
        // A plain string is stored where a list of strings is expected, so reading it as a list
        // fails.
        using var scene = Fixture.Scene("0", saved: s => s.Store(ReadRecord.Key, "0,1,2"));
        scene.Story.SkipOn = true;
        scene.Host.Run(1);
        Assert.Equal(["0"], scene.Story.existSentenceId);
        Assert.Equal(["Story01/0"], scene.World.Save.Read<List<string>>(ReadRecord.Key));
        var aside = Assert.Single(scene.Warnings, w => w.Contains("\"Read\" could not be read; it is kept as found under"));
        // Splitting at the quotes gives the text before, Read, the words between, and then the
        // key, so index 3 is the name the old value was kept under.
        var key = aside.Split('"')[3];
        Assert.Equal("0,1,2", scene.World.Save.Read<string>(key));
    }

    [Fact]
    public void Neither_skip_nor_auto_moves_while_a_view_is_over_the_story()
    {
        // 0, 1 and 2 are all read, so only the open settings view can hold skip at 0.
        using var scene = Scene("0", "0", "1", "2");
        UISettings.Open();
        scene.Host.Run(0.5);
        scene.Story.SkipOn = true;
        scene.Host.Run(2);
        Assert.Equal(["0"], scene.Story.existSentenceId);
        // Unlike a stop, a covering view only suspends skip: the switch stays on.
        Assert.True(scene.Story.SkipOn);

        scene.Story.SkipOn = false;
        scene.Story.AutoOn = true;
        scene.Reveal();
        scene.Host.Run(5);
        Assert.Equal(["0"], scene.Story.existSentenceId);

        FrameworkMain.UI!.GetView<UISettings>()!.Close();
        scene.Host.Run(3);
        Assert.Equal(["0", "1"], scene.Story.existSentenceId);
    }

    /// <summary>
    /// The waits fit 1.2 s plus 0.06 s a letter: 6 letters give 1.56 and 15 give 2.1. The speed
    /// then scales that: 1.6 times at 0, unchanged at 2, half at 4.
    /// </summary>
    public static TheoryData<string, int, double> AutoWaits => new()
    {
        // sentence, auto speed, its wait once shown: "门外很安静。" has 6 letters, 9's line 15
        { "0", 0, 1.56 * 1.6 },
        { "0", 2, 1.56 },
        { "0", 4, 1.56 * 0.5 },
        { "9", 2, 2.1 },
    };

    [Theory]
    [MemberData(nameof(AutoWaits))]
    public void Auto_waits_by_the_sentence_length_and_the_auto_speed_then_goes_on_and_waits_at_answers(string start, int speed, double wait)
    {
        using var scene = Scene(start);
        Preferences.Instance.Change(s => s.AutoSpeed = speed);
        scene.Story.AutoOn = true;
        scene.Reveal();
        // Looks 0.1 s before and 0.1 s after the expected moment, so both a jump that comes early
        // and one that comes late fail.
        scene.Host.Run(wait - 0.1);
        Assert.Equal([start], scene.Story.existSentenceId);
        scene.Host.Run(0.2);
        Assert.Equal(2, scene.Story.existSentenceId.Count);
        if (start != "0") return;

        scene.Host.Run(10); // 1 offers answers: auto leaves them to the player
        Assert.Equal(["0", "1"], scene.Story.existSentenceId);
        Assert.True(scene.Story.AutoOn);
    }

    [Fact]
    public void The_timed_bar_empties_over_the_choice_stands_still_while_held_and_goes_with_the_answer()
    {
        using var scene = Scene("6");
        var bar = scene.View.GetComponent<TimedBar>()!;
        Assert.Equal(0f, bar.Left);
        scene.Reveal();
        scene.Host.Run(2.5);
        Assert.InRange(bar.Left, 0.45f, 0.55f); // 5 s in all
        var fill = bar.fill!.Owner.GetComponent<Image>()!;
        var line = (LayoutRect)bar.track!.Node;
        Assert.Equal((TimedBar.Calm.ToHex(), TimedBar.CalmHeight), (fill.Color.ToHex(), line.SizeDelta.Y)); // calm at half time

        UISettings.Open();
        scene.Host.Run(3);
        Assert.InRange(bar.Left, 0.45f, 0.55f);
        Assert.DoesNotContain("9", scene.Story.existSentenceId);

        FrameworkMain.UI!.GetView<UISettings>()!.Close();
        scene.Host.Run(1);
        Assert.InRange(bar.Left, 0.2f, 0.35f);
        Assert.True(fill.Color.R > TimedBar.Calm.R && fill.Color.B < TimedBar.Calm.B, $"{fill.Color} has not begun to turn red");
        scene.Host.Run(1.2);
        Assert.InRange(bar.Left, 0.01f, 0.1f);
        Assert.Equal((TimedBar.Urgent.ToHex(), TimedBar.UrgentHeight), (fill.Color.ToHex(), line.SizeDelta.Y)); // red and thicker near the end
        scene.View.answers[0].answerBtn!.Press();
        scene.Host.Step();
        Assert.Equal(0f, bar.Left);
    }
}
