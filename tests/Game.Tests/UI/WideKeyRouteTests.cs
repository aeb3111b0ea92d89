/*
 * Starts a new game from the title in three window shapes, then checks that the story view is the
 * key handler and that Escape pauses the story.
 */
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.UI;
using Tern.Engine.Platform;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>The story's keys reach it in any window shape, from its first frame on.</summary>
public sealed class WideKeyRouteTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Escape_opens_the_pause_menu_right_after_a_new_game(int width, int height)
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = width, ScreenHeight = height });
        game.World.LoadScene("Main");
        game.Host.Step(3);
        FrameworkMain.UI!.GetView<UIMain>()!.NewGame();
        game.Host.Step(60);
        var story = FrameworkMain.UI!.GetView<UIStory>()!;
        // Checked before the tap, so a failure here tells keys going to the wrong view from a
        // pause that does not open.
        Assert.Same(story, game.World.UI.Events.KeyHandler);
        game.Host.TapKey(Key.Escape);
        game.Host.Step(30);
        Assert.True(story.controller!.Paused);
    }
}
