using Quenlo.Data;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.Support;

/// <summary>Every screen a player meets, from the privacy notice to an ending, reached one after another in a window of the given size.</summary>
internal static class ScreenWalk
{
    /// <summary>Opens each screen in turn with the settings changed, and hands each to <paramref name="look"/> once it stands still.</summary>
    /// <param name="content">Another content folder than the repository's (with the English it is walked in).</param>
    public static void Run(int width, int height, Action<GameSettings> settings, Action<string, World> look, string? content = null)
    {
        // Each scene in a world of its own, as a player's run reaches it.
        foreach (var scene in new[] { "Launch", "Main", "Testing" })
        {
            using var game = new GameWorld(content, device: new Device { ScreenWidth = width, ScreenHeight = height });
            var host = game.Host;
            void Settle(string screen)
            {
                host.Run(1.0);
                look(screen, game.World);
            }
            game.World.LoadScene(scene);
            host.Step(3);
            Preferences.Instance.Change(settings);
            if (scene == "Launch") WalkLaunch(game, Settle);
            else if (scene == "Main") WalkTitle(game, Settle, look);
            else WalkStory(game, Settle);
        }
    }

    private static void WalkLaunch(GameWorld game, Action<string> settle)
    {
        game.Host.StepUntil(() => game.World.FindObject("Launch/PopWindow/Buttons") is { ActiveInHierarchy: true }, "the privacy notice");
        settle("privacy notice");
        // Its text scrolls inside the panel at the larger sizes: its end must read as well as its start.
        game.World.FindObject("Launch/PopWindow/Panel")!.GetComponent<ScrollView>()!.VerticalPosition = 0f;
        settle("privacy notice, at its end");
        var policy = game.World.FindObject("Launch")!.GetComponentInChildren<PolicyPanel>(includeInactive: true);
        Assert.NotNull(policy);
        policy.Open();
        settle("privacy policy");
    }

    private static void WalkTitle(GameWorld game, Action<string> settle, Action<string, World> look)
    {
        var ui = FrameworkMain.UI!;
        settle("title");
        UISettings.Open();
        settle("settings");
        // Down through every row, the list scrolling to each.
        var rows = ui.GetView<UISettings>()!.SceneObject.Find("Rows")!;
        for (var i = 1; i < rows.ChildCount; i++)
        {
            game.Host.TapKey(Key.Down);
            game.Host.Step(2);
            look("settings at " + rows.GetChild(i).Name, game.World);
        }
        ui.GetView<UISettings>()!.Close();
        UIGallery.Open();
        settle("endings gallery");
        ui.GetView<UIGallery>()!.Close();
        game.Host.Run(0.5);
        // Found cards hold the endings' whole texts, the longest of them too.
        var endings = DataManager.Instance.GetEndingData(Entry.FirstStory + "_Ending")!.Endings.Select(e => e.id).ToList();
        game.World.Save.Store(new EndingsRecord(() => game.World.Save).Key, endings);
        UIGallery.Open();
        settle("endings gallery, every ending found");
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
