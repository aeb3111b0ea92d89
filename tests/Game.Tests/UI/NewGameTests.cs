using Quenlo.Data;
using Quenlo.Game.Tests.Story;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>新游戏 on the title: a story from its start with the favour a story starts with, asked first while another is in progress.</summary>
public sealed class NewGameTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene(testing: false);

    public void Dispose() => scene.Dispose();

    private DataManager Data => DataManager.Instance;
    private static UIConfirm? Question => FrameworkMain.UI!.GetView<UIConfirm>();

    /// <summary>A first game to the timed choice (王阿姨 up at 3), then back to the title from the pause menu: it is in progress.</summary>
    private void LeaveAStoryInProgress()
    {
        scene.Title.NewGame();
        scene.Host.Run(0.5);
        Playthrough.ToTheTimedChoice(scene);
        Assert.Equal(EFeeling.Good, Data.AuntFeeling);
        scene.Story.OpenPause();
        scene.Host.Run(0.5);
        scene.Story.pauseView!.BtnTitle!.Press();
        scene.Host.Run(0.5);
        Assert.True(scene.Title.BtnContinue!.SceneObject.ActiveSelf);
    }

    private void AssertANewStart()
    {
        Assert.True(scene.View.IsOpened);
        Assert.Equal((EFeeling.Good, EFeeling.Normal), (Data.WifeFeeling, Data.AuntFeeling));
        // The first game's sentences still count as seen: the story reads differently a second time.
        Assert.Contains("3", scene.Story.existSentenceId);
        Assert.Contains("6", scene.Story.existSentenceId);
        Assert.Equal(["0"], scene.Story.History.Select(h => h.SentenceId));
    }

    [Fact]
    public void With_one_story_the_title_has_no_row_of_stories_and_new_game_starts_it()
    {
        Assert.Empty(scene.Title.storyTabs);
        Assert.False(scene.Title.SceneObject.Find("Stories")!.ActiveSelf);
        scene.Title.NewGame();
        scene.Host.Run(0.5);
        Assert.Equal(Entry.FirstStory, scene.Story.curStoryId);
    }

    [Fact]
    public void While_a_story_is_in_progress_a_new_game_asks_first_and_only_starting_it_replaces_the_progress()
    {
        LeaveAStoryInProgress();

        scene.Title.NewGame();
        scene.Host.Run(0.5);
        Assert.True(UIConfirm.IsAsking);
        Assert.Equal(UIMain.NewGameQuestion, Question!.question!.Text);
        Assert.Equal("开始新游戏会覆盖当前的进度，确定吗？", Question.question.Text);
        Assert.False(scene.View.IsOpened);

        Question.btnCancel!.Press();
        scene.Host.Run(0.5);
        Assert.False(UIConfirm.IsAsking);
        Assert.False(scene.View.IsOpened);
        Assert.Equal("3", new SaveSlots(scene.World.Save).Continue()!.Position!.SentenceId); // as it was

        scene.Title.NewGame();
        scene.Host.Run(0.5);
        Question!.btnConfirm!.Press();
        scene.Host.Run(0.5);
        Assert.False(UIConfirm.IsAsking);
        AssertANewStart();
        scene.Reveal(); // 0: its save point is the story in progress now
        Assert.Equal("0", new SaveSlots(scene.World.Save).Continue()!.Position!.SentenceId);
        Assert.Empty(scene.Exceptions);
    }

    [Fact]
    public void With_no_story_in_progress_a_new_game_starts_at_once_with_the_starting_favour()
    {
        LeaveAStoryInProgress();
        scene.Title.BtnContinue!.Press();
        scene.Host.Run(0.5);
        scene.Reveal(); // 3 again, 王阿姨 up; on to the last choice and an ending
        scene.Tap();
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        Playthrough.UpTheStairs(scene);
        scene.Tap();
        scene.Reveal();
        Playthrough.Pick(scene, 1);
        scene.Reveal();
        Assert.Equal("E3", scene.Story.curEndId);
        scene.Tap();
        scene.WaitForEndView();
        scene.Story.GoToMainMenu();
        scene.Host.Run(0.5);
        Assert.False(scene.Title.BtnContinue.SceneObject.ActiveSelf);
        Assert.Equal(EFeeling.Good, Data.AuntFeeling);

        scene.Title.NewGame();
        scene.Host.Step();
        Assert.False(UIConfirm.IsAsking);
        AssertANewStart();
        Assert.Contains("15", scene.Story.existSentenceId);
    }
}
