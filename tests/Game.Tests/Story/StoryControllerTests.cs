/*
 * Drives the story controller through its view and checks which sentences are shown, in what order
 * and with what side effects. Reveal brings the current text to its end, where its tags have acted
 * and answers or a timed jump may wait; a tap or an answer then leads on. existSentenceId is the
 * main witness: each sentence shown is added to it, so its last entry tells where the story
 * stands. The first class presses buttons, calls the controller and moves time; the second does
 * the same walk with keys and also checks where the focus is.
 */
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.SceneGraph;
using Tern.Engine.Input;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.Story;

public sealed class StoryControllerTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;

    /// <summary>
    /// The index is the button's place in the list, not a sentence id: at sentence 1, Answer(1)
    /// leads to 3. The step lets the choice take effect before the caller looks.
    /// </summary>
    private void Answer(int index)
    {
        scene.View.answers[index].answerBtn!.Press();
        scene.Host.Step();
    }

    /// <summary>Shows sentence 6, whose answers wait under a timed jump to 9, up to the end of its text.</summary>
    private void ShowTimedJump()
    {
        // Jumps to 6 without playing up to it, so a test can call this again to start the timed
        // jump afresh.
        Story.curSentenceIndex = "6";
        Story.LoadNextSentence();
        scene.Reveal();
    }

    [Fact]
    public void Loading_shows_sentence_0_then_a_tap_while_revealing_only_completes_it()
    {
        Assert.Equal(["0"], Story.existSentenceId);
        Assert.Equal("门外很安静。", scene.Text);
        // While the text is still being revealed the story does not wait for input, which is why
        // the next tap completes the text instead of going on.
        Assert.False(Story.needWaitInput);
        Assert.Equal("0/3", scene.View.engdingPanel!.count!.Text);

        scene.Tap(); // skips: the tags passed over still act
        Assert.Equal("21:00", scene.View.TimeContent!.Text);
        Assert.True(Story.needWaitInput);
        Assert.True(scene.View.Continue!.ActiveSelf);
        // At the end of the text the current index already names the sentence to come: 0 was shown
        // and 1 is next.
        Assert.Equal(("0", "1"), (Story.lastSentenceIndex, Story.curSentenceIndex));

        scene.Tap(); // goes on
        Assert.Equal(["0", "1"], Story.existSentenceId);
        Assert.False(scene.View.Continue.ActiveSelf);
    }

    [Fact]
    public void Answers_show_their_labels_and_lead_to_their_sentence()
    {
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        Assert.True(scene.View.Answer!.ActiveSelf);
        var shown = scene.View.answers.Where(a => a.SceneObject.ActiveSelf).Select(a => a.content!.Text);
        Assert.Equal(["开门", "不开"], shown);

        Answer(1);
        Assert.False(scene.View.Answer.ActiveSelf);
        Assert.Equal(["0", "1", "3"], Story.existSentenceId);
        scene.Reveal();
        Assert.Equal(EFeeling.Good, DataManager.Instance.AuntFeeling); // EVT:3-0 raised her from Normal
    }

    [Fact]
    public void An_answer_cancels_a_running_timed_jump()
    {
        ShowTimedJump();
        // The running jump is held in Routine1. Answering clears it, and 6 s later, past the
        // jump's 5 s, sentence 9 has still not come.
        Assert.NotNull(scene.View.Routine1);
        Answer(0); // sentence 7
        scene.Host.Run(6);
        Assert.DoesNotContain("9", Story.existSentenceId);
        Assert.Null(scene.View.Routine1);

        // The same jump without an answer does fire, between 4.9 and 5.1 s. This shows that the
        // first half passed because of the answer and not because the jump never runs.
        ShowTimedJump();
        scene.Host.Run(4.9);
        Assert.DoesNotContain("9", Story.existSentenceId);
        scene.Host.Run(0.2);
        Assert.Equal("9", Story.existSentenceId[^1]);
    }

    [Theory]
    // the setting, then how long the story's 5 s become (none: it waits for an answer)
    [InlineData(1, 10.0)]
    [InlineData(2, 20.0)]
    [InlineData(3, double.PositiveInfinity)]
    public void More_time_for_timed_choices_stretches_the_jump_and_its_bar_and_no_timer_waits_for_an_answer(int setting, double seconds)
    {
        Preferences.Instance.Change(s => s.TimedChoices = setting);
        ShowTimedJump();
        var bar = scene.View.GetComponent<TimedBar>()!;
        // Without a timer there is no end to wait for, so the test waits 60 s instead. With
        // setting 1 it looks at 5 s, 9.9 s and 10.1 s, and with setting 2 at 10 s, 19.9 s and 20.1
        // s.
        var wait = double.IsInfinity(seconds) ? 60.0 : seconds;
        scene.Host.Run(wait / 2);
        // Without a timer the bar is at 0 throughout, as it has nothing to count down.
        Assert.Equal(double.IsInfinity(seconds) ? 0f : 0.5f, bar.Left, 1); // the bar empties over the whole, longer time
        scene.Host.Run(wait / 2 - 0.1);
        Assert.DoesNotContain("9", Story.existSentenceId);
        Assert.True(scene.View.AnswersShown);
        scene.Host.Run(0.2);
        // Both sides are true when a timer ran out and led to 9, and both are false when the story
        // still waits for an answer.
        Assert.Equal(!double.IsInfinity(seconds), Story.existSentenceId[^1] == "9");
    }

    [Fact]
    public void A_timed_jump_stands_still_while_the_rules_are_open_and_goes_on_when_they_close()
    {
        // The rule view is had once beforehand, so its trip out of the bundle is not counted in the jump's time.
        scene.View.btnRule!.Press();
        scene.WaitForRuleView();
        scene.Host.Run(0.5);
        Story.rule!.btnBack!.Press();
        scene.Host.Run(0.5);
        Assert.False(Story.rule.IsOpened);
        // Of the time that follows, 2 s count before the rules open, the 10 s under them do not,
        // and 2.5 s count after: 4.5 s, still short of 5. One second more passes it.
        ShowTimedJump();
        scene.Host.Run(2);
        scene.View.btnRule!.Press();
        scene.Host.Run(10);
        Assert.DoesNotContain("9", Story.existSentenceId);
        Assert.True(Story.rule!.IsOpened);

        Story.rule.btnBack!.Press();
        scene.Host.Run(2.5); // 4.5 s counted
        Assert.DoesNotContain("9", Story.existSentenceId);
        scene.Host.Run(1);
        Assert.Equal("9", Story.existSentenceId[^1]);
    }

    [Fact]
    public void A_timed_jump_stands_still_under_a_canvas_drawn_over_the_story()
    {
        ShowTimedJump();
        scene.Host.Run(2);
        // The cover is a canvas of its own that the story knows nothing of. Its sorting order of
        // 100 draws it above the story, and its image fills the whole area.
        var over = scene.World.CreateObject("Video", null, new Tern.Engine.UI.LayoutRect()); // an ad, say
        over.AddComponent<Tern.Engine.UI.CanvasScaler>();
        over.AddComponent<Tern.Engine.UI.Canvas>().sortingOrder = 100;
        var cover = scene.World.CreateObject("Cover", over, new Tern.Engine.UI.LayoutRect());
        ((Tern.Engine.UI.LayoutRect)cover.Node).Fill();
        cover.AddComponent<Tern.Engine.UI.Image>();
        scene.Host.Run(10);
        Assert.DoesNotContain("9", Story.existSentenceId);

        // With the cover gone the jump goes on from 2 s rather than starting again: 4.5 s is too
        // early for 9, and 5.5 s is late enough.
        over.Destroy();
        scene.Host.Run(2.5);
        Assert.DoesNotContain("9", Story.existSentenceId);
        scene.Host.Run(1);
        Assert.Equal("9", Story.existSentenceId[^1]);
    }

    [Fact]
    public void Answer_lists_are_checked_and_buttons_beyond_the_list_hidden()
    {
        // Six answers are one more than there are buttons. The whole list is refused with an
        // error; the first five are not shown in its place.
        Story.SetAnswerList(["2", "3", "5", "6", "7", "8"]);
        Assert.Contains("needShowAnswerIds.Count:6", scene.Errors);
        Assert.False(scene.View.Answer!.ActiveSelf);

        Story.SetAnswerList(["2", "3"]);
        Assert.Equal([true, true, false, false, false], scene.View.answers.Select(a => a.SceneObject.ActiveSelf));
        // An unknown id hides its own button and the others keep their places, so the button at
        // index 2 still belongs to the third id in the list.
        Story.SetAnswerList(["2", "nope", "3"]);
        Assert.Equal([true, false, true, false, false], scene.View.answers.Select(a => a.SceneObject.ActiveSelf));
        // The five buttons are shown and hidden but never added or removed by these calls.
        Assert.Equal(5, scene.View.AnswerList!.ChildCount);
    }

    [Fact]
    public void Going_back_restores_the_seen_list_and_the_favour_of_the_return_point()
    {
        // The text must be at its end before the favour is changed. Otherwise the save point would
        // store Bad, and going back could not bring Good.
        scene.Reveal(); // G:1 saves the favour (wife Good)
        DataManager.Instance.WifeFeeling = EFeeling.Bad;
        Story.existSentenceId.AddRange(["1", "2"]);
        Story.curSentenceIndex = "1";
        Story.LoadLastSentence();
        Assert.Equal(EFeeling.Good, DataManager.Instance.WifeFeeling);
        Assert.Equal(["0"], Story.existSentenceId);
        Assert.Equal("0", Story.curSentenceIndex);
    }

    [Fact]
    public void Restarting_empties_the_seen_list_and_resets_the_favour()
    {
        Story.existSentenceId.AddRange(["1", "2"]);
        DataManager.Instance.AuntFeeling = EFeeling.Bad;
        // The restart empties the list and shows sentence 0 within the call, which is why "0" is
        // in it again without a step.
        Story.ReStartStory();
        Assert.Equal(["0"], Story.existSentenceId);
        Assert.Equal(EFeeling.Normal, DataManager.Instance.AuntFeeling);
    }

    [Fact]
    public void An_ending_is_counted_once_and_the_next_tap_opens_the_endings_view_whose_restart_starts_over()
    {
        // The first sentence whole, so its own save point has run whatever frame the scene was ready on.
        scene.Reveal();
        // The event is raised twice on purpose: the ending must appear once in the list, once in
        // the count and once in the store.
        Story.TextAnimator_onEvent("END:E2");
        Story.TextAnimator_onEvent("END:E2");
        Assert.Equal(["E2"], Story.endingList);
        Assert.Equal("1/3", scene.View.engdingPanel!.count!.Text);
        Assert.Equal(["E2"], scene.World.Save.Read<List<string>>("Endings"));

        scene.Tap();
        var end = scene.WaitForEndView();
        Assert.True(end.IsOpened);
        Assert.Equal("天亮了", end.title!.Text);
        // Once the endings view is up, the story waits neither for input nor for the end.
        Assert.False(Story.needWaitInput || Story.needWaitEnd);

        end.BtnResStart!.Press();
        scene.Host.Step();
        // A restart unloads the endings view rather than only closing it, but keeps the list of
        // endings reached.
        Assert.False(Tern.Framework.Main.UI!.HasView<UIEnd>());
        Assert.Equal(["0"], Story.existSentenceId);
        Assert.Equal(["E2"], Story.endingList);
    }

    [Fact]
    public void Missing_story_and_sentences_are_reported()
    {
        scene.View.LoadStory("");
        Story.LoadStory("Nothing");
        // Gives the controller a real story, so that the sentence id is the only thing missing.
        // The three calls must leave exactly one error each, in this order.
        Story.Reading.Story = DataManager.Instance.GetStoryData("Story01");
        Story.curSentenceIndex = "99";
        Story.LoadNextSentence();
        Assert.Equal(["id is null...", "content/Stories: no story \"Nothing\": no manifest.json in a folder under it has \"id\": \"Nothing\" (there is no story there)", "sentenceData is null:99"], scene.Errors);
    }

    [Fact]
    public void Testing_mode_starts_at_the_chosen_sentence_with_seeded_ids_seen()
    {
        using var testing = Fixture.Scene(sentenceId: "4", seen: ["2"]);
        // The starting sentence is listed first and the seeded ids after it, so the order here is
        // not the order of reading.
        Assert.Equal(["4", "2"], testing.Story.existSentenceId);
        testing.Reveal();
        Assert.Equal("5", testing.Story.curSentenceIndex); // B1 listing 2 takes its first target
    }
}

public sealed class StoryKeyTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Space_taps_the_text_and_a_digit_picks_an_answer_unless_something_is_drawn_over_the_story()
    {
        scene.Host.TapKey(Tern.Engine.Input.Key.Space); // skip sentence 0
        scene.Host.Step(2);
        scene.Host.TapKey(Tern.Engine.Input.Key.Enter); // on to 1
        scene.Host.Step(2);
        Assert.Equal(["0", "1"], scene.Story.existSentenceId);
        scene.Reveal();
        // Digits count from 1, so the 2 key picks the button at index 1, which leads to sentence
        // 3.
        scene.Host.TapKey(Tern.Engine.Input.Key.Digit2);
        scene.Host.Step(2);
        Assert.Equal("3", scene.Story.existSentenceId[^1]);

        // A canvas over everything (an ad, say) takes the keys away from the story.
        var over = scene.World.CreateObject("Over", null, new Tern.Engine.UI.LayoutRect());
        over.AddComponent<Tern.Engine.UI.CanvasScaler>();
        over.AddComponent<Tern.Engine.UI.Canvas>().sortingOrder = 100;
        var cover = scene.World.CreateObject("Cover", over, new Tern.Engine.UI.LayoutRect());
        ((Tern.Engine.UI.LayoutRect)cover.Node).Fill();
        cover.AddComponent<Tern.Engine.UI.Image>();
        scene.Host.Step();
        // Two presses of Space would complete sentence 3 and then go on. An unchanged count and a
        // text still being revealed show that neither was heard.
        var shown = scene.Story.existSentenceId.Count;
        scene.Host.TapKey(Tern.Engine.Input.Key.Space);
        scene.Host.Step(2);
        scene.Host.TapKey(Tern.Engine.Input.Key.Space);
        scene.Host.Step(2);
        Assert.Equal(shown, scene.Story.existSentenceId.Count);
        Assert.True(scene.View.textAnimatorPlayer!.IsShowing);
    }

    [Theory]
    [InlineData("Down Enter", "2")]
    [InlineData("Down Down Space", "3")]
    [InlineData("Tab Tab Shift+Tab Enter", "2")]
    [InlineData("Up Up Up Up Up Up Enter", "3")] // round from the text, up past the five buttons to the last answer
    public void With_answers_up_the_arrows_and_Tab_reach_them_and_Enter_or_Space_picks_the_focused_one_then_the_focus_is_on_the_text_again(string keys, string next)
    {
        scene.Host.TapKey(Key.Space);
        scene.Host.Step(2);
        scene.Host.TapKey(Key.Space); // on to 1, whose answers come
        scene.Host.Step(2);
        scene.Reveal();
        scene.Host.Run(0.5);
        // The focus stays on the text when the answers come, so the moves in the data start from
        // there: one Down reaches the first answer, two reach the second.
        Assert.Same(scene.View.BtnContentPanel, scene.World.UI.Events.FocusedControl);
        Assert.Equal(["1", "2"], scene.View.answers.Take(2).Select(a => a.keyNumber!.Text));
        // The order is read before any key is pressed and serves only as the message if the test
        // fails.
        var order = scene.World.UI.Events.FocusOrder.Select(c => c.SceneObject.Name).ToList();
        foreach (var k in keys.Split(' '))
        {
            // Shift is held while Tab is tapped and released after every key. The other words in
            // the data must be names of Key members, as they are parsed as such.
            if (k == "Shift+Tab") scene.Host.PressKey(Key.Shift);
            scene.Host.TapKey(k == "Shift+Tab" ? Key.Tab : Enum.Parse<Key>(k));
            scene.Host.Step(2);
            scene.Host.ReleaseKey(Key.Shift);
        }
        Assert.True(next == scene.Story.existSentenceId[^1], string.Join(", ", order));
        // The focus is checked one step after the choice, when it must be back on the text.
        scene.Host.Step();
        Assert.Same(scene.View.BtnContentPanel, scene.World.UI.Events.FocusedControl);
    }

    [Fact]
    public void Back_from_the_menu_reached_by_keys_the_focus_is_on_the_text_and_Space_reads_on()
    {
        scene.Host.Run(0.5);
        scene.Host.TapKey(Key.Up); // round from the text to 菜单, the last control
        scene.Host.Step(2);
        Assert.Equal("BtnMenu", scene.World.UI.Events.FocusedControl?.SceneObject.Name);
        scene.Host.TapKey(Key.Enter);
        scene.Host.Run(0.5);
        Assert.True(scene.Story.Paused);
        scene.Host.TapKey(Key.Escape);
        scene.Host.Run(0.5);
        Assert.False(scene.Story.Paused);
        Assert.Same(scene.View.BtnContentPanel, scene.World.UI.Events.FocusedControl);
        // The first Space only completes sentence 0 and the second goes on, so exactly one
        // sentence is added. Had the focus stayed on the menu button, Space would have pressed it
        // and paused the story again.
        var shown = scene.Story.existSentenceId.Count;
        scene.Host.TapKey(Key.Space); // skips sentence 0
        scene.Host.Step(2);
        scene.Host.TapKey(Key.Space); // on to 1
        scene.Host.Step(2);
        Assert.False(scene.Story.Paused);
        Assert.Equal(shown + 1, scene.Story.existSentenceId.Count);
    }

    [Fact]
    public void Escape_leaves_the_rules_only_while_nothing_is_drawn_over_them_and_the_story_hears_no_key_meanwhile()
    {
        scene.View.btnRule!.Press();
        var rule = scene.WaitForRuleView();
        scene.Host.Run(0.5);
        var shown = scene.Story.existSentenceId.Count;
        // Space presses the rule view's own control (返回, with no rule found yet): the story under it does not hear it.
        Assert.Same(rule.btnBack, scene.World.UI.Events.FocusedControl);
        scene.Host.TapKey(Tern.Engine.Input.Key.Space);
        scene.Host.Step(2);
        Assert.Equal(shown, scene.Story.existSentenceId.Count);
        // The press of the back button needs this time to close the view. The rules are then
        // opened again for the Escape part.
        scene.Host.Run(0.5);
        Assert.False(rule.IsOpened);
        scene.View.btnRule!.Press();
        scene.Host.Run(0.5);
        Assert.True(rule.IsOpened);

        var over = scene.World.CreateObject("Over", null, new Tern.Engine.UI.LayoutRect());
        over.AddComponent<Tern.Engine.UI.CanvasScaler>();
        over.AddComponent<Tern.Engine.UI.Canvas>().sortingOrder = 100;
        var cover = scene.World.CreateObject("Cover", over, new Tern.Engine.UI.LayoutRect());
        ((Tern.Engine.UI.LayoutRect)cover.Node).Fill();
        cover.AddComponent<Tern.Engine.UI.Image>();
        // Under the cover Escape must not reach the rule view, so it is still open after enough
        // time to have closed.
        scene.Host.TapKey(Tern.Engine.Input.Key.Escape);
        scene.Host.Run(0.5);
        Assert.True(rule.IsOpened);

        over.Destroy();
        // The step lets the removal of the cover take effect before the next Escape, which then
        // does close the view.
        scene.Host.Step();
        scene.Host.TapKey(Tern.Engine.Input.Key.Escape);
        scene.Host.Run(0.5);
        Assert.False(rule.IsOpened);
        scene.Host.TapKey(Tern.Engine.Input.Key.Space);
        scene.Host.Step(2);
        scene.Host.TapKey(Tern.Engine.Input.Key.Space);
        scene.Host.Step(2);
        // With the rules closed the story hears keys again, and the two presses complete a text
        // and go on.
        Assert.True(scene.Story.existSentenceId.Count > shown);
    }
}
