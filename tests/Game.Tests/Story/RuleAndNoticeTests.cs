/*
 * Checks the list of found rules and the short notices of the story by playing them in a test
 * scene. Most tests raise a story event by hand, such as "GetHint:R2", which reveals the rule with
 * that id and shows a notice; they then open the rule view and read which entries are active,
 * marked and focused. The scene's host moves time on, so each check comes after the fades it
 * depends on have had time to run. The last tests time a notice from its fade-in to the closing of
 * its view.
 */
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.Story;

public sealed class RuleAndNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// test sees the scene of another.
    /// </summary>
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;

    /// <summary>
    /// Gives one flag per entry in the list's own order, not the order of finding: with only R2
    /// found the result is false, true, false. The view must be loaded, as its controller is read
    /// without a null check.
    /// </summary>
    private static bool[] Shown(UIRule rule) => rule.controller!.rules.Select(r => r.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void The_rule_button_opens_an_empty_list_that_says_so_and_a_found_clue_is_revealed_and_readable()
    {
        scene.View.btnRule!.Press();
        var rule = scene.WaitForRuleView();
        scene.Host.Run(0.5);
        Assert.True(rule.IsOpened);
        Assert.Equal([false, false, false], Shown(rule));
        Assert.True(rule.EmptyHint!.ActiveSelf);
        Assert.Equal(1f, rule.Anchor!.GetComponent<FadeGroup>()!.Alpha);

        rule.btnBack!.Press();
        scene.Host.Run(0.5);
        Assert.False(rule.IsOpened);

        // The view is closed here but still loaded, so the reveal changes its entries at once,
        // without opening it.
        Story.TextAnimator_onEvent("GetHint:R2");
        Assert.Equal([false, true, false], Shown(rule));
        Assert.False(rule.EmptyHint.ActiveSelf);
        Assert.Equal("发现了新的线索……", Story.effect!.warn!.content!.Text);

        Story.OpenRule();
        scene.Host.Run(0.5);
        rule.controller!.rules[1].btnClickRule!.Press();
        Assert.Equal("灯灭了，数到十再走。", rule.content!.Text);
        Assert.Equal(1f, rule.RightCanvas!.Alpha);
    }

    [Fact]
    public void The_view_opens_on_the_rule_found_last_and_keeps_the_players_choice_until_another_is_found()
    {
        // R3 is found before R1, so the rule found last stands first in the list. A view that
        // picked the last active entry would mark index 2 and fail.
        Story.TextAnimator_onEvent("GetHint:R3");
        Story.TextAnimator_onEvent("GetHint:R1");
        Story.OpenRule();
        var rule = scene.WaitForRuleView();
        scene.Host.Run(0.5);
        var entries = rule.controller!.rules;
        // The pattern also turns a missing mark object into false, so an entry needs a mark that
        // is both there and active to count.
        bool[] Marked() => entries.Select(r => r.SceneObject.Find(UIRule.MarkName) is { ActiveSelf: true }).ToArray();
        // Found last, though first in the list's order: shown, not an empty panel.
        Assert.Equal([true, false, false], Marked());
        Assert.Equal(entries[0].ruleData!.ruleContent, rule.content!.Text);
        Assert.Equal(1f, rule.RightCanvas!.Alpha);
        Assert.Same(entries[0].btnClickRule, scene.Host.World.UI.Events.FocusedControl);

        // The choice moves to R3, which was not the last found. That lets the next opening tell a
        // kept choice from a return to the last found rule, R1.
        entries[2].btnClickRule!.Press();
        Assert.Equal([false, false, true], Marked());
        Assert.Same(entries[2], rule.Chosen);
        Assert.Equal(UIRule.ChosenName, entries[2].ruleName!.Color);
        Assert.Equal(UIRule.EntryName, entries[0].ruleName!.Color);

        rule.btnBack!.Press();
        scene.Host.Run(0.5);
        Story.OpenRule();
        scene.Host.Run(0.5);
        Assert.Equal([false, false, true], Marked());

        rule.btnBack!.Press();
        scene.Host.Run(0.5);
        // A newly found rule takes the place of the player's choice: R2 at index 1 is marked on
        // the next opening, and the focus goes with it.
        Story.TextAnimator_onEvent("GetHint:R2");
        Story.OpenRule();
        scene.Host.Run(0.5);
        Assert.Equal([false, true, false], Marked());
        Assert.Equal(entries[1].ruleData!.ruleContent, rule.content!.Text);
        Assert.Same(entries[1].btnClickRule, scene.Host.World.UI.Events.FocusedControl);
    }

    [Fact]
    public void Of_two_rules_sharing_an_id_a_reveal_shows_the_first_only_and_the_story_is_refused_for_it()
    {
        // The shared fixture has unique ids, so this test builds a second scene whose rule table
        // repeats R2 and disposes it itself.
        using var repeated = new StoryScene(Fixture.Sentences, Fixture.RepeatedRules, Fixture.Endings);
        Assert.Contains("content/Data/Test_Rule.json: rule \"R2\": a second rule with this id", repeated.Errors);
        Assert.Contains("id:Story01 fails the content check and is not played", repeated.Errors);
        Assert.Empty(repeated.Story.existSentenceId);

        // The story was refused, yet the event is still handled. The table has four entries, and
        // only index 1, the first R2, becomes active; the later one with the same id stays hidden.
        repeated.Story.TextAnimator_onEvent("GetHint:R2");
        Assert.Equal([false, true, false, false], Shown(repeated.WaitForRuleView()));
    }

    [Fact]
    public void A_clue_found_before_the_rule_view_exists_loads_it_filled_and_closes_it()
    {
        Story.TextAnimator_onEvent("GetHint:R3");
        Assert.Equal(WarnPanel.TextOf(EWarn.GetHint), Story.effect!.warn!.content!.Text); // the notice does not wait for the view
        var rule = scene.WaitForRuleView();
        Assert.Equal([false, false, true], Shown(rule));
        scene.Host.Run(0.5);
        Assert.False(rule.IsOpened);
        Assert.Equal(0f, rule.Anchor!.GetComponent<FadeGroup>()!.Alpha);
    }

    [Fact]
    public void An_unloaded_rule_view_stops_hearing_clicks_and_the_next_need_loads_a_fresh_one()
    {
        Story.TextAnimator_onEvent("GetHint:R1");
        var first = scene.WaitForRuleView();
        // The test keeps its reference to the unloaded view, so it can still read the text of that
        // view after event 1 is published. Had it gone on listening, "after" would have become its
        // content.
        FrameworkMain.UI!.UnloadView<UIRule>();
        scene.Host.Step();
        FrameworkMain.Events!.Publish<string>(1, "after");
        Assert.NotEqual("after", first.content!.Text);

        Story.TextAnimator_onEvent("GetHint:R3");
        var second = scene.WaitForRuleView();
        Assert.NotSame(first, second);
        // The fresh view shows R3 but not R1, which was found while the first view was loaded.
        Assert.Equal([false, false, true], Shown(second));
    }

    [Theory]
    [InlineData("restart", new[] { false, true, false })]
    [InlineData("menu", new[] { false, false, false })]
    public void A_restart_keeps_the_rules_found_a_new_game_starts_with_none_and_nothing_keeps_them_for_the_next_launch(string how, bool[] shown)
    {
        // R2 is found before the ending so that the two ways out differ: a restart still shows it
        // at index 1, while a new game from the menu shows no rule.
        Story.TextAnimator_onEvent("GetHint:R2");
        scene.WaitForRuleView();
        scene.Host.Run(0.5);
        // The ending event alone does not open the endings view; the tap after it does.
        Story.TextAnimator_onEvent("END:E1");
        scene.Tap();
        var end = scene.WaitForEndView();
        if (how == "restart") end.BtnResStart!.Press();
        else
        {
            end.BtnMain!.Press();
            scene.Host.Run(0.5);
            FrameworkMain.UI!.GetView<UIMain>()!.NewGame();
        }
        scene.Host.Run(0.5);
        Assert.Equal(["0"], Story.existSentenceId);

        Story.OpenRule();
        var after = scene.WaitForRuleView();
        scene.Host.Run(0.5);
        Assert.Equal(shown, Shown(after));
        // The found rules have no entry of their own in the save, even after a restart that keeps
        // them.
        Assert.False(scene.World.Save.Exists("Rules"));
    }

    [Fact]
    public void A_notice_fades_in_holds_and_fades_out_then_the_notice_view_closes()
    {
        Story.ShowNotice(EWarn.AuntFeelDown);
        var panel = Story.effect!.warn!;
        Assert.Equal("王阿姨的好感下降……", panel.content!.Text);
        scene.Host.Run(0.3);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.fadeGroup!.Alpha, 3);
        Assert.Equal(0f, ((LayoutRect)panel.Node).AnchoredPosition.Y, 2);
        scene.Host.Run(1.1);
        Assert.Equal(1f, panel.fadeGroup.Alpha, 3);   // still held at 1.4 s
        scene.Host.Run(0.5);
        Assert.False(panel.SceneObject.ActiveSelf);  // gone by 1.9 s: held 1.5 s from the fade-in, then 0.3 s out
        scene.Host.Run(0.3);
        // The panel goes first and its view after it: at 1.9 s only the panel was checked to be
        // gone, and by 2.2 s the view is closed as well.
        Assert.False(Story.effect.IsOpened);

        // The value 4 brings no words of its own here, so the text of the notice before it stays.
        panel.SetAndShowContent((EWarn)4);
        Assert.Equal("王阿姨的好感下降……", panel.content.Text);
    }

    [Fact]
    public void A_second_notice_replaces_the_first_which_never_fades_out()
    {
        Story.ShowNotice(EWarn.WifeFeelUp);
        scene.Host.Run(0.5);
        Story.ShowNotice(EWarn.GetHint);
        var panel = Story.effect!.warn!;
        // The second notice is 1.6 s old at this point, inside its 1.8 s of hold and fade-out.
        // After the next 0.5 s it is 2.1 s old and must be gone.
        scene.Host.Run(1.6); // 2.1 s after the first: it would have been gone by now
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal("发现了新的线索……", panel.content!.Text);
        scene.Host.Run(0.5);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
