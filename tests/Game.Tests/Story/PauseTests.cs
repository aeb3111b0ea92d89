using System.Numerics;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Input;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.Story;

/// <summary>The pause menu: Esc or the menu button opens it, and while it is up nothing of the story runs.</summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own scene at
    /// sentence "0".
    /// </summary>
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;

    [Fact]
    public void A_timed_jump_does_not_count_the_time_the_pause_menu_is_up()
    {
        // Sentence "6" carries the timed jump to "9"; the index has to be set first, as
        // LoadNextSentence shows the sentence it names.
        Story.curSentenceIndex = "6";
        Story.LoadNextSentence();
        scene.Reveal();
        scene.Host.Run(3);
        Story.OpenPause();
        // Twice the 5 s of the jump: if paused time counted, the story would already show "9".
        scene.Host.Run(10);
        Assert.Equal("你数到了十。", scene.Text);
        // The timer is still held, so pausing suspends the jump and does not cancel it.
        Assert.NotNull(scene.View.Routine1);

        Story.ClosePause();
        scene.Host.Run(1.5);
        Assert.Equal("你数到了十。", scene.Text); // 4.5 s of the 5 counted
        // Brings the counted time to 5.5 s, past the jump.
        scene.Host.Run(1);
        Assert.Equal("你在原地等着，她一直没有看你。", scene.Text);
    }

    [Fact]
    public void The_reveal_and_a_notice_hold_while_paused_and_go_on_after()
    {
        // A long sentence, so that 0.6 s of reveal leaves letters still to come.
        Story.curSentenceIndex = "9";
        Story.LoadNextSentence();
        scene.Host.Run(0.2);
        Story.ShowNotice(EWarn.GetHint);
        scene.Host.Run(0.4);
        var typewriter = scene.View.textAnimatorPlayer!;
        var shown = typewriter.RevealedCount;
        // With no letter or every letter shown, an unchanged count during the pause would prove
        // nothing.
        Assert.InRange(shown, 1, typewriter.LetterCount - 1);

        Story.OpenPause();
        scene.Host.Run(5);
        Assert.Equal(shown, typewriter.RevealedCount);
        // The notice outlasts 5 s of pause, yet is gone after 3.4 s of running time, 0.4 s before
        // the pause and 3 s after it.
        Assert.True(Story.effect!.warn!.SceneObject.ActiveSelf);

        Story.ClosePause();
        scene.Host.Run(3);
        Assert.False(typewriter.IsShowing);
        Assert.False(Story.effect.warn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Esc_and_the_menu_button_open_the_menu_and_Esc_or_continue_closes_it()
    {
        scene.Host.Run(0.5);
        scene.Host.TapKey(Key.Escape);
        scene.Host.Run(0.5);
        Assert.True(Story.Paused);
        // The same view object is checked again after the menu button, so the menu is reopened and
        // not made anew.
        var pause = Story.pauseView!;
        Assert.True(pause.IsOpened);
        scene.Host.TapKey(Key.Escape);
        scene.Host.Run(0.5);
        Assert.False(Story.Paused);
        Assert.False(pause.IsOpened);

        scene.View.SceneObject.Find("BtnMenu")!.GetComponent<Tern.Engine.UI.Button>()!.Press();
        scene.Host.Run(0.5);
        Assert.True(pause.IsOpened);
        // Space on the menu does not tap the story under it.
        scene.Host.TapKey(Key.Space);
        scene.Host.Step();
        // A tap that got through would have moved on to sentence "1" and added it to the seen
        // list.
        Assert.Equal("门外很安静。", scene.Text);
        Assert.Equal(["0"], Story.existSentenceId);
        pause.BtnResume!.Press();
        scene.Host.Run(0.5);
        Assert.False(Story.Paused);
    }

    [Fact]
    public void Settings_from_the_pause_menu_open_over_it_and_leaving_them_comes_back_to_it()
    {
        scene.Host.Run(0.5);
        Story.OpenPause();
        scene.Host.Run(0.5);
        Story.pauseView!.BtnSettings!.Press();
        scene.Host.Run(0.5);
        var settings = FrameworkMain.UI!.GetView<UISettings>()!;
        Assert.True(settings.IsOpened);
        Assert.Same(settings, scene.World.UI.Events.KeyHandler); // in front of the menu

        // One Esc closes the settings only; if it also reached the menu below, the story would
        // resume.
        scene.Host.TapKey(Key.Escape);
        scene.Host.Run(0.5);
        Assert.False(settings.IsOpened);
        Assert.True(Story.pauseView.IsOpened);
        Assert.True(Story.Paused);
        // The menu takes the keys back, so the next Esc can close it.
        Assert.Same(Story.pauseView, scene.World.UI.Events.KeyHandler);
    }

    [Fact]
    public void The_wheel_up_on_the_story_opens_the_history_with_the_answers_chosen_newest_last()
    {
        Playthrough.ToTheTimedChoice(scene);
        scene.Host.Run(0.5);
        // Over an answer of the timed choice: the wheel opens the history there too.
        Assert.True(Tern.Engine.Scripting.ClickTarget.ByText(scene.World, "上楼", out var onAnswer, out var why), why);
        scene.Host.MovePointer(onAnswer);
        scene.Host.Scroll(-1);
        scene.Host.Step();
        Assert.False(FrameworkMain.UI!.HasView<UIHistory>()); // down does not
        scene.Host.Scroll(1);
        scene.Host.Run(0.5);

        var history = Story.historyView!;
        Assert.True(history.IsOpened);
        Assert.True(Story.Paused);
        var shown = history.entries.Where(e => e.SceneObject.ActiveSelf).Select(e => e.Text).ToList();
        // The path is 0, 1, 3, 4, 6: "2" was never seen, so the branch in "4" leads to "6".
        // Inactive entries are left out of the count.
        Assert.Equal(5, shown.Count);
        Assert.Equal("门外很安静。", shown[0]);
        // Sentence "3" was reached by an answer, so its entry starts with that answer; "0" and "6"
        // show their text alone.
        Assert.Equal("<color=#C9A96E>「不开」</color>\n你没有出声。", shown[2]);
        Assert.Equal("你数到了十。", shown[^1]);

        scene.Host.TapKey(Key.Escape);
        scene.Host.Run(0.5);
        Assert.False(history.IsOpened);
        Assert.False(Story.Paused);
    }

    [Fact]
    public void A_long_history_opens_scrolled_to_the_newest_and_scrolls_up_to_the_oldest()
    {
        Story.OpenHistory();
        var history = Story.historyView!;
        // Fills the open view directly with 40 lines, more than fit at once, without playing a
        // story that long.
        history.Show([.. Enumerable.Range(1, 40).Select(i => new Quenlo.Data.HistoryLine { SentenceId = $"{i}", Text = $"第{i}句。楼道里的灯一直没有亮起来，你听见有人在上楼。" })]);
        scene.Host.Run(0.5);
        // Position 0 is the bottom of the list, where the newest line stands, and 1 is the top;
        // both are compared to two decimals.
        Assert.Equal(0f, history.scroll!.VerticalPosition, 2);
        var tall = history.entries[0].Node as Tern.Engine.UI.LayoutRect;
        // An entry must be at least as tall as its wrapped text, or long lines would run into the
        // next entry.
        Assert.True(tall!.SizeDelta.Y >= history.entries[0].PreferredHeight, "an entry is shorter than its text");

        // The wheel acts on what is under the pointer, so the pointer goes over the list first.
        scene.Host.MovePointer(new Vector2(640, 360));
        // Far more than the list needs: the position must stop at 1.
        scene.Host.Scroll(100);
        scene.Host.Step(2);
        Assert.Equal(1f, history.scroll.VerticalPosition, 2);
    }
}
