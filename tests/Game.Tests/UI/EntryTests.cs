/*
 * Starts the game from two scenes and checks which view the entry brings up: the menu, from which
 * a new game opens the story, or the story straight away. xUnit builds a new instance, and so a
 * new world, for each test and disposes it afterwards. Views are reached through the framework's
 * static root, so a scene must be loaded and stepped before they are asked for.
 */
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

public sealed class EntryTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Outside_testing_mode_the_menu_comes_up_with_its_music_and_a_new_game_opens_the_story()
    {
        game.World.LoadScene("Main");
        game.Host.Step(2);
        var menu = FrameworkMain.UI!.GetView<UIMain>()!;
        Assert.True(menu.IsOpened);
        Assert.False(FrameworkMain.UI.HasView<UIStory>());
        var music = FrameworkMain.Audio!.BGM!;
        Assert.True(music.IsLoop);
        Assert.Equal(0.5f, music.Volume);
        Assert.True(music.IsPlaying);

        menu.BtnNewGame!.Press();
        game.Host.Run(0.5);
        var story = FrameworkMain.UI.GetView<UIStory>()!;
        Assert.True(story.IsOpened);
        // The opening sentence counts as seen as soon as the story shows it, before any click.
        Assert.Equal(["0"], story.controller!.existSentenceId);
        Assert.Same(story, menu.story);

        // Back to the menu from an ending, then a second game: the same story view, the seen list kept.
        story.textAnimatorPlayer!.SkipTypewriter();
        // The click follows the reveal, so it moves the story on to the next sentence.
        story.controller.OnClickContent();
        game.Host.Step();
        var second = story.controller.curSentenceIndex;
        Assert.NotEqual("0", second);
        Assert.Equal(["0", second], story.controller.existSentenceId);
        story.controller.GoToMainMenu();
        game.Host.Run(0.5);
        Assert.False(story.IsOpened);
        menu.NewGame();
        game.Host.Run(0.5);
        Assert.Same(story, FrameworkMain.UI.GetView<UIStory>());
        // The list still has two entries: the second game adds no second "0" and drops nothing.
        Assert.Equal(["0", second], story.controller.existSentenceId);
    }

    [Fact]
    public void In_testing_mode_the_story_view_comes_up_at_once_without_the_menu()
    {
        game.World.LoadScene("Testing");
        game.Host.Step(2);
        Assert.False(FrameworkMain.UI!.HasView<UIMain>());
        var story = FrameworkMain.UI.GetView<UIStory>()!;
        Assert.Equal("0", story.controller!.curSentenceIndex);
        Assert.True(Entry.Instance.isTesting);
    }
}
