/*
 * Checks that a window wider than the reading column keeps text and buttons in a centred column
 * while backgrounds and shades span the full width. Widths are in canvas units: the canvas is 1920
 * high whatever the window, so its width is 1920 × window width / window height. The first test
 * measures the title at three window shapes; the second brings up one of three other views at 16:9
 * and measures one part of each kind.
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
    /// Worked through: 720×960 gives 1920 × 720 / 960 = 1440, just the column's limit, so both
    /// widths agree. 1280×720 gives 3413.33, where the column stops at 1440 and only the background
    /// goes on. 1080×1920 is narrower than the limit, so the column takes the whole 1080.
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

    [Theory]
    // a view's part that must stay in the column, and one that must still fill the window
    [InlineData("notice", "Launch/PopWindow/Buttons", "Launch/PopWindow/Shade")]
    [InlineData("rules", "TernFramework/UI/COMMON/UIRule/Anchor/Right", "TernFramework/UI/COMMON/UIRule/Anchor/Shade")]
    [InlineData("ending", "TernFramework/UI/COMMON/UIEnd/Buttons", "TernFramework/UI/COMMON/UIEnd/Shade")]
    public void At_sixteen_by_nine_the_privacy_notice_the_rules_and_the_ending_keep_the_column(string view, string inColumn, string bleeds)
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = 1600, ScreenHeight = 900 });
        // The notice belongs to the launch scene; the rules and the ending are opened through the
        // story's controller, which needs the story scene running first.
        if (view == "notice") game.World.LoadScene("Launch");
        else
        {
            game.World.LoadScene("Testing");
            game.Host.Step(3);
            var story = FrameworkMain.UI!.GetView<UIStory>()!.controller!;
            if (view == "rules") story.OpenRule();
            else
            {
                // Raises the ending tag's event directly, then clicks on, so no sentences have to
                // be read to reach the ending.
                story.TextAnimator_onEvent("END:E1");
                story.OnClickContent();
            }
        }
        game.Host.StepUntil(() => game.World.FindObject(inColumn) is { ActiveInHierarchy: true }, view);
        game.Host.Step(3);

        // 3413.33 units, more than twice the column.
        var canvas = 1920f * 1600 / 900;
        // The upper bound is the column's limit; the lower one catches a part squeezed to almost
        // nothing.
        Assert.InRange(((LayoutRect)game.World.FindObject(inColumn)!.Node).Width, 300f, 1440f);
        Assert.Equal(canvas, ((LayoutRect)game.World.FindObject(bleeds)!.Node).Width, 1);
    }
}
