/*
 * Opens the launch scene's privacy notice in a simulated window and checks its body text at two
 * sizes. At the largest setting the text outgrows its area, so the panel becomes a stop for the
 * keys and Down scrolls it before the focus moves on. At the size the game starts with, the text
 * fits and the keys pass the panel by. Both tests wait for the buttons to be active before sending
 * keys, since focus starts from them.
 */
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Input;
using Tern.Engine.Platform;
using Tern.Engine.Content;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.UI;

/// <summary>The privacy notice's body at the largest text: it grows with the setting and scrolls inside its panel, by keys as by the wheel.</summary>
public sealed class PrivacyNoticeTextTests
{
    private const string Body = "Launch/PopWindow/Panel/Text";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(1600, 900)]
    public void At_200_percent_the_body_grows_and_the_keys_scroll_it_to_its_end_inside_the_panel(int width, int height)
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = width, ScreenHeight = height });
        var host = game.Host;
        game.World.LoadScene("Launch");
        host.StepUntil(() => game.World.FindObject("Launch/PopWindow/Buttons") is { ActiveInHierarchy: true }, "the privacy notice");
        // Changed while the notice is already up, so the open label has to follow the setting.
        Preferences.Instance.Change(s => s.TextSize = 4);
        host.Run(0.5);
        var label = game.World.FindObject(Body)!.GetComponent<Label>()!;
        var text = (LayoutRect)label.Node;
        var view = (LayoutRect)game.World.FindObject("Launch/PopWindow/Panel/Area")!.Node;
        var panel = game.World.FindObject("Launch/PopWindow/Panel")!.GetComponent<ScrollingText>()!;

        // The drawn size against the label's own size: 2 is the 200 percent of the test's name.
        Assert.Equal(2f, label.DrawnFontSize / label.FontSize, 2);
        Assert.True(label.Fits, "the body is cut in its own box");
        Assert.True(text.Height > view.Height, "the body should be taller than its box at this size");
        Assert.True(text.Width <= view.Width + 0.5f);

        // From 同意 up to the link, then the body, which Down turns to its end before the focus goes on.
        host.TapKey(Key.Up);
        host.Step();
        host.TapKey(Key.Up);
        host.Step();
        Assert.Same(panel, game.World.UI.Events.FocusedControl);
        // Counts the Down presses sent. A panel that never gives up the focus leaves the loop with
        // 101, outside the range below, instead of hanging the test.
        var presses = 0;
        while (ReferenceEquals(game.World.UI.Events.FocusedControl, panel) && presses++ < 100)
        {
            host.TapKey(Key.Down);
            host.Step();
        }
        // Fewer than 3 would mean the focus passed on with hardly any scrolling.
        Assert.InRange(presses, 3, 99);
        var scroll = panel.GetComponent<ScrollView>()!;
        // Vertical position 0 is the end of the text.
        Assert.Equal(0f, scroll.VerticalPosition, 2);
    }

    [Fact]
    public void At_the_usual_size_the_body_fits_and_is_no_stop_for_the_keys()
    {
        using var game = new GameWorld(device: new Device { ScreenWidth = 540, ScreenHeight = 960 });
        game.World.LoadScene("Launch");
        game.Host.StepUntil(() => game.World.FindObject("Launch/PopWindow/Buttons") is { ActiveInHierarchy: true }, "the privacy notice");
        game.Host.Run(0.5);
        game.Host.TapKey(Key.Up);
        game.Host.Step();
        game.Host.TapKey(Key.Up);
        game.Host.Step();

        Assert.False(game.World.FindObject("Launch/PopWindow/Panel")!.GetComponent<ScrollingText>()!.navigable);
        Assert.IsNotType<ScrollingText>(game.World.UI.Events.FocusedControl);
    }
}
