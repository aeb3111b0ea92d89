using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// Every screen at every text size, with the widest line spacing at the largest size, in the three
/// window shapes: each label's words lie inside its own box, and text a box cannot hold at the larger
/// size steps back no further than the layout's own size.
/// </summary>
public sealed class TextSizeWalkTests
{
    public static TheoryData<int, int, int, int> Steps()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 960), (1600, 900) })
        {
            for (var size = 0; size <= 4; size++) data.Add(w, h, size, 0);
            data.Add(w, h, 4, 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Every_screen_keeps_every_label_inside_its_box(int width, int height, int textSize, int lineSpacing)
    {
        var faults = new List<string>();
        Walk(width, height, textSize, lineSpacing, (screen, world) => faults.AddRange(Check(screen, world)));
        Assert.Empty(faults);
    }

    [Fact]
    public void The_story_sentence_grows_to_the_full_size_and_a_crowded_settings_row_stays_readable()
    {
        var seen = new Dictionary<string, float>();
        Walk(1080, 1920, 4, 0, (screen, world) =>
        {
            if (screen == "story") seen["story"] = Drawn(world, "TernFramework/UI/COMMON/UIStory");
            if (screen == "settings") seen["settings"] = Drawn(world, "TernFramework/UI/COMMON/UISettings/Rows/Music/Caption");
        });
        Assert.Equal(2f, seen["story"], 2);
        Assert.InRange(seen["settings"], 1.2f, 2f);
    }

    // The drawn size over the layout's own of the first (or only) long text below the path.
    private static float Drawn(World world, string path)
    {
        var labels = new List<Label>();
        world.FindObject(path)!.GetComponentsInChildren(labels);
        var label = labels.First(l => l.Text.Length > 10 || l.SceneObject.Name == "Caption");
        return label.DrawnFontSize / label.FontSize;
    }

    private static IEnumerable<string> Check(string screen, World world)
    {
        foreach (var label in world.UI.VisibleTexts())
            if (label.Text.Length > 0 && !label.Fits && label.Node is LayoutRect r)
                yield return $"{screen}: {Path(label.SceneObject)} '{label.Text[..Math.Min(12, label.Text.Length)]}' at {label.DrawnFontSize:0} in {r.Width:0}×{r.Height:0}";
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;

    /// <summary>Opens each screen in turn with the sizes set, and hands each to <paramref name="look"/> once it stands still.</summary>
    private static void Walk(int width, int height, int textSize, int lineSpacing, Action<string, World> look)
    {
        // Each scene in a world of its own, as a player's run reaches it.
        foreach (var scene in new[] { "Launch", "Main", "Testing" })
        {
            using var game = new GameWorld(device: new Device { ScreenWidth = width, ScreenHeight = height });
            var host = game.Host;
            void Settle(string screen)
            {
                host.Run(1.0);
                look(screen, game.World);
            }
            game.World.LoadScene(scene);
            host.Step(3);
            Preferences.Instance.Change(s => { s.TextSize = textSize; s.LineSpacing = lineSpacing; });
            if (scene == "Launch") WalkLaunch(game, Settle);
            else if (scene == "Main") WalkTitle(Settle);
            else WalkStory(game, Settle);
        }
    }

    private static void WalkLaunch(GameWorld game, Action<string> settle)
    {
        game.Host.StepUntil(() => game.World.FindObject("Launch/PopWindow/Buttons") is { ActiveInHierarchy: true }, "the privacy notice");
        settle("privacy notice");
        var policy = game.World.FindObject("Launch")!.GetComponentInChildren<PolicyPanel>(includeInactive: true);
        Assert.NotNull(policy);
        policy.Open();
        settle("privacy policy");
    }

    private static void WalkTitle(Action<string> settle)
    {
        var ui = FrameworkMain.UI!;
        settle("title");
        UISettings.Open();
        settle("settings");
        ui.GetView<UISettings>()!.Close();
        UIGallery.Open();
        settle("endings gallery");
        ui.GetView<UIGallery>()!.Close();
        ui.GetView<UIMain>()!.OpenSlots();
        settle("load slots");
    }

    private static void WalkStory(GameWorld game, Action<string> settle)
    {
        var ui = FrameworkMain.UI!;
        var host = game.Host;
        var story = ui.GetView<UIStory>()!.controller!;
        story.LoadNextSentence("87"); // the story's longest sentence
        settle("story");
        story.view.textAnimatorPlayer!.SkipTypewriter();
        story.TextAnimator_onEvent("S:4,5,6");
        settle("answers");
        story.ShowNotice(EWarn.WifeFeelUp);
        settle("notice");
        story.OpenHistory();
        settle("history");
        ui.CloseView<UIHistory>(false);
        host.Run(0.5);
        story.OpenPause();
        settle("pause");
        story.OpenSlots(true);
        settle("save slots");
        ui.CloseView<UISlots>(false);
        story.ClosePause();
        host.Run(0.5);
        story.OpenRule();
        host.StepUntil(() => story.rule is { IsOpened: true }, "the rules");
        settle("rules");
        ui.CloseView<UIRule>(false);
        host.Run(0.5);
        story.TextAnimator_onEvent("END:E1");
        story.OnClickContent();
        host.StepUntil(() => ui.GetView<UIEnd>() is { IsOpened: true }, "the ending");
        settle("ending");
    }
}
