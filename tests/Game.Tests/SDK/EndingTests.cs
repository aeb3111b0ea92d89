/*
 * Plays the story headless to its endings and checks how they are counted, stored under "Endings"
 * and shown. A test calls NewGame first, since the View and Story lookups need the story view it
 * brings up; Reach then ends the story and returns the open endings view. The saved list, the
 * controller's endingList and the counter's text must agree, so the tests compare them after new
 * games, restarts and returns to the menu. The test runner builds a new instance, and so a new
 * GameWorld, for each case.
 */
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.SDK;

/// <summary>The endings of the shipped story, from the main menu's new game (no testing mode, no ad component).</summary>
public sealed class EndingTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private static Tern.Framework.UI.UIComponent UI => Tern.Framework.Main.UI!;
    private UIStory View => UI.GetView<UIStory>()!;
    private CtrlStory Story => View.controller!;
    private string Counter => View.engdingPanel!.count!.Text;

    private void NewGame(Action? before = null)
    {
        // Runs ahead of the scene load so that anything it saves is already there when the new
        // game reads its endings.
        before?.Invoke();
        game.World.LoadScene("Main");
        game.Host.Step();
        UI.GetView<UIMain>()!.NewGame();
        game.Host.Step();
    }

    private UIEnd Reach(string id)
    {
        // The message only names the ending; the click after it is what opens the endings view.
        Story.TextAnimator_onEvent("END:" + id);
        Story.OnClickContent();
        game.Host.StepUntil(() => UI.GetView<UIEnd>() is { IsOpened: true, fadeGroup.Interactable: true }, "the endings view");
        return UI.GetView<UIEnd>()!;
    }

    [Theory]
    // stored under "Endings" before the run → the counter of a new game
    [InlineData(null, "0/5")]
    [InlineData("E2", "1/5")]
    [InlineData("E1,E2,E3,E4,E5", "5/5")]
    [InlineData("E3,E2,E9,E1 ,", "2/5")] // ids the story has not: another version's, a damaged save's
    public void A_new_game_counts_the_stored_endings(string? stored, string counter)
    {
        // "E3,E2,E9,E1 ," splits into five entries: E3, E2, E9, "E1 " with its space, and an empty
        // one. Only the first two match, hence 2/5. With null, nothing is stored at all.
        NewGame(() => { if (stored is not null) game.Save.Store("Endings", stored.Split(',').ToList()); });
        Assert.Equal(counter, Counter);
        // Unknown ids stay in the list as they were stored; only the counter leaves them out.
        Assert.Equal(stored?.Split(',') ?? [], Story.endingList);
    }

    [Theory]
    [InlineData(0, "0/5")]
    [InlineData(4, "4/5")]
    [InlineData(5, "5/5")]
    public void The_counter_shows_found_of_max_all_found_included(int count, string text)
    {
        NewGame();
        View.engdingPanel!.Set(count);
        Assert.Equal(text, Counter);
        View.engdingPanel.Init();
        Assert.Equal("0/5", Counter);
    }

    [Fact]
    public void An_ending_is_counted_and_stored_once_and_finding_all_five_shows_five_of_five()
    {
        NewGame();
        Reach("E2");
        // Without this, the wait in Reach would be met at once by the view still open from the
        // first time.
        UI.UnloadView<UIEnd>();
        Reach("E2");
        Assert.Equal(["E2"], Story.endingList);
        Assert.Equal("1/5", Counter);
        Assert.Equal(["E2"], game.Save.Read<List<string>>("Endings"));

        foreach (var id in new[] { "E5", "E1", "E3", "E4" })
        {
            UI.UnloadView<UIEnd>();
            Reach(id);
        }
        Assert.Equal("5/5", Counter);
        // Kept in the order found, not sorted by id.
        Assert.Equal(["E2", "E5", "E1", "E3", "E4"], game.Save.Read<List<string>>("Endings"));
    }

    [Fact]
    public void The_main_menu_stores_the_endings_even_when_unchanged_and_a_new_game_keeps_them()
    {
        NewGame();
        var end = Reach("E3");
        Assert.Equal("王阿姨的饺子", end.title!.Text);
        Assert.Equal("", end.test!.Text); // no ad component, no "123"
        // With the stored list gone, finding E3 there again proves that the menu button writes it.
        game.Save.Delete("Endings");

        end.BtnMain!.Press();
        game.Host.Run(0.5);
        Assert.False(UI.HasView<UIEnd>());
        Assert.False(View.IsOpened);
        Assert.Equal(["E3"], game.Save.Read<List<string>>("Endings"));

        UI.GetView<UIMain>()!.NewGame();
        game.Host.Step();
        Assert.Equal("1/5", Counter);
        Assert.Equal(["E3"], Story.endingList);
    }

    [Fact]
    public void Restarting_starts_at_sentence_0_and_keeps_the_endings()
    {
        NewGame();
        Reach("E1").BtnResStart!.Press();
        game.Host.Step();

        Assert.False(UI.HasView<UIEnd>());
        Assert.Equal(["0"], Story.existSentenceId);
        Assert.StartsWith("搬进老楼的第一个晚上", View.textAnimatorPlayer!.GetComponent<Label>()!.Text);
        Assert.Equal(["E1"], Story.endingList);
        Assert.Equal("1/5", Counter);
    }

    [Fact]
    public void Without_the_ad_component_the_video_choice_says_why_and_the_endings_view_stays()
    {
        NewGame();
        var end = Reach("E2");

        end.BtnLoadLast!.Press();
        game.Host.Step();

        Assert.Equal("广告没有启动，暂时看不了视频", end.test!.Text);
        Assert.Equal("视频暂时没能加载，请稍后再试", end.notice!.Text);
        // The failed choice must leave the same view instance usable, not close it or open
        // another.
        Assert.Same(end, UI.GetView<UIEnd>());
        Assert.True(end.BtnMain!.IsInteractable());
    }
}
