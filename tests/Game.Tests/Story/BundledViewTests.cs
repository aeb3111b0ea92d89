using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.SceneGraph;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.Story;

/// <summary>The rule and endings views on their way out of the views bundle: taps meanwhile, and a bundle that cannot be had.</summary>
public sealed class BundledViewTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;

    // Copies of a view on its layer, registered or not.
    private static int Copies<T>() where T : Component =>
        FrameworkMain.UI!.SceneObject.GetChild((int)Tern.Framework.UI.ViewLevel.COMMON).Children.Count(o => o.IsAlive && o.GetComponent<T>() is not null);

    private static bool[] Shown(UIRule rule) => rule.controller!.rules.Select(r => r.SceneObject.ActiveSelf).ToArray();

    // What happens while the rule view is on its way, in order: "tap" the rule button, "R1"… a clue found.
    [Theory]
    [InlineData(new[] { "tap", "tap", "tap" }, true, new[] { false, false, false })]
    [InlineData(new[] { "R1", "R3", "R1" }, false, new[] { true, false, true })]
    [InlineData(new[] { "R2", "tap" }, true, new[] { false, true, false })]
    [InlineData(new[] { "tap", "R2" }, true, new[] { false, true, false })]
    public void What_is_asked_of_the_rule_view_on_its_way_is_done_once_when_it_comes(string[] asked, bool opened, bool[] shown)
    {
        foreach (var a in asked)
        {
            if (a == "tap") scene.View.btnRule!.Press();
            else Story.TextAnimator_onEvent("GetHint:" + a);
        }
        Assert.False(Story.rule.Exists()); // not there yet: it comes out of the bundle in a later frame

        var rule = scene.WaitForRuleView();
        scene.Host.Run(0.5);
        Assert.Equal(1, Copies<UIRule>());
        Assert.Equal(opened, rule.IsOpened);
        Assert.Equal(shown, Shown(rule));
        Assert.Equal(shown.Any(s => s), !rule.EmptyHint!.ActiveSelf);
    }

    [Fact]
    public void Rules_found_while_the_view_is_on_its_way_count_as_found_in_the_rule_list_s_order()
    {
        Story.TextAnimator_onEvent("GetHint:R3");
        Story.TextAnimator_onEvent("GetHint:R1");
        Story.TextAnimator_onEvent("GetHint:R9"); // no such rule: the view would show nothing for it

        Assert.False(Story.rule.Exists());
        Assert.Equal(["R1", "R3"], Story.FoundRules()); // what a save point here would keep
        scene.WaitForRuleView();
        Assert.Equal(["R1", "R3"], Story.FoundRules());
        Assert.True(Story.rule!.HasNewRule);
    }

    [Fact]
    public void Taps_while_the_endings_view_is_on_its_way_open_one_view_and_record_the_ending_once()
    {
        Story.TextAnimator_onEvent("END:E3");
        Story.OnClickContent();
        Story.OnClickContent();
        Story.OpenUIEnd();

        var end = scene.WaitForEndView();
        scene.Host.Run(0.5);
        Assert.Equal(1, Copies<UIEnd>());
        Assert.Equal("一个人", end.title!.Text);
        Assert.Equal(["E3"], scene.World.Save.Read<List<string>>("Endings"));

        end.BtnResStart!.Press();
        scene.Host.Step();
        Assert.False(FrameworkMain.UI!.HasView<UIEnd>());
        Assert.Equal(["0"], Story.existSentenceId);
    }

    // A views bundle whose templates name a component type the game does not have.
    private void BuildUnmakeableViews()
    {
        var from = Path.Combine(GameWorld.RepositoryContent, "Bundles");
        var source = Path.Combine(scene.Root, "bundle-source");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(source, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, File.ReadAllText(file).Replace("\"type\": \"UIEnd\",", "\"type\": \"UIEndView\",").Replace("\"type\": \"UIRule\",", "\"type\": \"UIRuleView\","));
        }
        // Only the bundle is put in place: the map the module may be reading now stays as it is.
        var built = Path.Combine(scene.Root, "bundle-built");
        Tern.Engine.Content.AssetBundleBuilder.Build(source, built);
        File.Copy(Path.Combine(built, "views"), Path.Combine(scene.Root, "StreamingAssets", "views"), overwrite: true);
    }

    [Theory]
    [InlineData("missing", "请求下载AssetBundle失败：")]
    [InlineData("unmakeable", "The view 'UIRule' could not be made from 'Resources/UI/UIRule.json': ")]
    public void Without_its_views_the_rules_are_skipped_and_an_ending_is_recorded_and_both_say_so_and_a_tap_leads_back_to_the_title(string damage, string cause)
    {
        if (damage == "missing") File.Delete(Path.Combine(scene.Root, "StreamingAssets", "views"));
        else BuildUnmakeableViews();

        scene.View.btnRule!.Press();
        scene.Host.StepUntil(() => scene.Errors.Any(e => e.Contains("rule view")), "the rule view's failure");
        Assert.Contains(scene.Errors, e => e.Contains(cause, StringComparison.Ordinal));
        Assert.Equal("The rule view could not be loaded from Resources/UI/UIRule.json; the story goes on without it", scene.Errors.Last());
        Assert.False(FrameworkMain.UI!.HasView<UIRule>());
        Assert.Equal(CtrlStory.RuleViewMissing, ViewNotice());

        // The story still plays: a tap goes on, and a clue's notice shows.
        scene.Reveal();
        scene.Tap();
        Assert.Equal(["0", "1"], Story.existSentenceId);
        Story.TextAnimator_onEvent("GetHint:R1");
        Assert.Equal(WarnPanel.TextOf(EWarn.GetHint), Story.effect!.warn!.content!.Text);

        Story.TextAnimator_onEvent("END:E1");
        scene.Tap();
        scene.Host.StepUntil(() => scene.Errors.Any(e => e.Contains("endings view")), "the endings view's failure");
        Assert.Contains("The endings view could not be loaded from Resources/UI/UIEnd.json; the next tap goes back to the title", scene.Errors);
        Assert.Equal(["E1"], scene.World.Save.Read<List<string>>("Endings"));
        scene.Host.Run(10);
        Assert.Equal(CtrlStory.EndViewMissing, ViewNotice());
        Assert.True(scene.View.IsOpened);
        scene.Tap();
        scene.Host.StepUntil(() => FrameworkMain.UI.HasView<UIMain>(), "the title");
        scene.Host.Run(0.5);
        Assert.False(scene.View.IsOpened);
        Assert.True(FrameworkMain.UI.GetView<UIMain>()!.IsOpened);
        Assert.Empty(scene.Exceptions);
    }

    // The quiet line's text while it is up; null when it is not.
    private string? ViewNotice() =>
        scene.View.viewNotice is { SceneObject.ActiveSelf: true } notice ? notice.GetComponent<Tern.Engine.UI.Label>()?.Text : null;
}
