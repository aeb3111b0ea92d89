/*
 * Shows simulated splash ads and checks what covers the game, when the splash closes and what a
 * failed load reports. Each test builds a harness, starts or only initialises the SDK, loads a
 * splash and runs frames, then reads the journal and the canvases. One test also puts a game
 * canvas underneath, to prove that clicks do not reach it. The time steps are chosen around the
 * load time, the time-out and the countdown, so changing one of those settings can break them.
 */
using System.Numerics;
using Tern.Engine.UI;
using Trelomi.Sdk.Settings;
using Trelomi.Sdk.Tests.Support;

namespace Trelomi.Sdk.Tests;

public sealed class SplashTests
{
    private static readonly string[] Shown = ["OnSplashLoadSuccess", "OnSplashRenderSuccess", "OnAdWillShow", "OnAdDidShow"];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_splash_covers_the_game_counts_down_and_closes_by_skip_or_at_the_end(bool skip)
    {
        var ads = new AdHarness();
        var gameClicks = 0;
        // The button fills the screen, so a click that fell through the splash anywhere would be
        // counted.
        var game = GameCanvasWithAButtonEverywhere(ads, () => gameClicks++);
        ads.StartSdk();
        ads.LoadSplash();
        ads.Run(1);

        Assert.Equal(["Started", .. Shown], ads.Journal.Names);
        Assert.Subset(ads.VisibleTexts.ToHashSet(), new HashSet<string> { "广告", "住户守则", "跳过", "3" });
        // The last canvas in the list is the front-most one.
        var front = ads.World.UI.Canvases[^1];
        Assert.Equal("TrelomiSplash", front.SceneObject.Name);
        Assert.True(front.sortingOrder > game.sortingOrder);

        var counted = new List<string>();
        if (skip) ads.Click("跳过");
        else
        {
            for (var frame = 0; frame < 400 && !ads.Journal.Names.Contains("OnAdClose"); frame++)
            {
                // The lookup yields null once the splash is gone, and such frames are left out of
                // the list.
                var count = ads.World.FindObject("TrelomiSplash/Skip/Countdown/Text")?.GetComponent<Label>()?.Text;
                if (count is not null && (counted.Count == 0 || counted[^1] != count)) counted.Add(count);
                ads.Run(ads.Host.FrameTime);
            }
            Assert.Equal(["3", "2", "1"], counted);
        }
        ads.Run(0.1);

        Assert.Equal($"OnAdClose({(skip ? SplashCloseType.Skip : SplashCloseType.CountdownEnd)})", ads.Journal.Entries[^1]);
        // Checked a little after closing, so a second OnAdClose from the countdown after a skip
        // would be caught if it came at once.
        Assert.Single(ads.Journal.Names, "OnAdClose");
        Assert.Empty(ads.AdCanvases);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void The_countdown_lasts_the_configured_time()
    {
        var ads = new AdHarness(new SimulationSettings { Splash = new SplashSimulation { Seconds = 2 } });
        ads.StartSdk();
        ads.LoadSplash();
        ads.Run(0.6);
        Assert.Contains("OnAdDidShow", ads.Journal.Names);
        // The total is now 2.5 seconds since the load was requested, and 2.7 after the next step;
        // the splash must close between the two, which allows about half a second for loading
        // before the two of countdown.
        ads.Run(1.9);
        Assert.DoesNotContain("OnAdClose", ads.Journal.Names);
        ads.Run(0.2);
        Assert.Contains("OnAdClose(CountdownEnd)", ads.Journal.Entries);
    }

    /// <summary>
    /// Without a configured code the SDK's own no-ad error is used. The last two situations keep
    /// the default simulation, which would load, so their errors come from the unit id and the
    /// missing start alone.
    /// </summary>
    [Theory]
    [InlineData("no fill with the network's code", "OnSplashLoadFail(7, abc)")]
    [InlineData("no fill", "OnSplashLoadFail(20001, no ad to show)")]
    [InlineData("slower than the time-out", "OnSplashLoadFail(40003, load timed out)")]
    [InlineData("unknown unit", "OnSplashLoadFail(40002, unknown ad unit)")]
    [InlineData("not started", "OnSplashLoadFail(40001, sdk not started)")]
    public void A_splash_that_does_not_load_fails_with_a_code_and_message_and_shows_nothing(string situation, string expected)
    {
        var ads = new AdHarness(new SimulationSettings
        {
            Splash = situation switch
            {
                "no fill with the network's code" => new SplashSimulation { Outcome = SplashOutcome.LoadFail, ErrorCode = 7, ErrorMessage = "abc" },
                "no fill" => new SplashSimulation { Outcome = SplashOutcome.LoadFail },
                "slower than the time-out" => new SplashSimulation { LoadSeconds = 5 },
                _ => new SplashSimulation(),
            },
        });
        if (situation != "not started") ads.StartSdk();
        else ads.Sdk.Init(ads.Configuration());
        var loader = ads.Sdk.CreateAdLoader();
        // A null id makes SplashSlot use the account's own unit.
        loader.LoadSplashAd(ads.SplashSlot(situation == "unknown unit" ? "100" : null), new Recorder(ads.Journal), 3500);

        // The load would take 5 seconds but the time-out is 3500 ms, so 3.6 seconds is just past
        // it. The other failures arrive within 0.6.
        ads.Run(situation == "slower than the time-out" ? 3.6 : 0.6);

        Assert.Equal(expected, ads.Journal.Entries[^1]);
        // Goes past the five-second load, so an ad arriving after its time-out would be noticed
        // here.
        ads.Run(5);
        Assert.Equal(expected, ads.Journal.Entries[^1]);
        Assert.Empty(ads.AdCanvases);
    }

    [Fact]
    public void A_splash_that_loads_but_does_not_render_says_so_and_then_nothing_more()
    {
        var ads = new AdHarness(new SimulationSettings { Splash = new SplashSimulation { Outcome = SplashOutcome.RenderFail } });
        ads.StartSdk();
        ads.LoadSplash();
        ads.Run(6);

        // Started is cut to its name because its arguments do not matter here, while the code and
        // message of the render failure do.
        Assert.Equal(["Started", "OnSplashLoadSuccess", "OnSplashRenderFail(20002, creative could not be drawn)"], ads.Journal.Entries.Select(e => e.StartsWith("Started") ? "Started" : e));
        Assert.Empty(ads.AdCanvases);
    }

    /// <summary>
    /// Builds the game's own canvas with one button stretched over it by its anchors, and returns
    /// the canvas so that its sorting order can be compared with the splash's.
    /// </summary>
    private static Canvas GameCanvasWithAButtonEverywhere(AdHarness ads, Action clicked)
    {
        var root = ads.World.CreateObject("Game", null, new LayoutRect());
        root.AddComponent<CanvasScaler>();
        var canvas = root.AddComponent<Canvas>();
        var button = ads.World.CreateObject("Everywhere", root, new LayoutRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(clicked);
        return canvas;
    }
}
