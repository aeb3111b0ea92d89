/*
 * Opens the title in three window shapes and compares the laid-out widths of the menu and its
 * background.
 */
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Platform;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

public sealed class ReadableColumnTests
{
    /// <summary>
    /// The canvas width is window width * 1920 / height. For 1280 x 720 that is 3413.33, which the
    /// background takes whole while the column stays at 1440; for 720 x 960 it is exactly 1440, so
    /// both agree.
    /// </summary>
    [Theory]
    // window → the title's column and its background, in canvas units (the canvas is 1920 high)
    [InlineData(1080, 1920, 1080, 1080)]
    [InlineData(720, 960, 1440, 1440)]
    [InlineData(1280, 720, 1440, 3413.33)]
    public void A_wide_window_keeps_the_buttons_in_a_centred_column_while_the_background_fills_it(int width, int height, float column, float background)
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = width, ScreenHeight = height });
        game.World.LoadScene("Main");
        game.Host.Step(3);
        var menu = FrameworkMain.UI!.GetView<UIMain>()!;
        var root = (LayoutRect)menu.Node;
        Assert.Equal(column, root.Width, 1);
        Assert.Equal(background, ((LayoutRect)menu.SceneObject.Find("Background")!.Node).Width, 1);
    }
}
