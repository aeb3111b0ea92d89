/*
 * Runs a launch with a splash ad on simulated time and checks that, however the splash ends, the
 * game loads "Main" once. Four of the tests start a LaunchRun, advance its host by seconds or
 * frames, then read the load count, the status text in Information and the log. The status and the
 * log are checked apart because they can differ: some outcomes are logged without touching the
 * status. The last test runs no frames and only inspects the ad request that MySplashAd.Slot
 * builds from the account settings and the screen.
 */
using Tern.Engine.Logging;
using Tern.Engine.UI;
using Trelomi.Sdk.Settings;

namespace Quenlo.Game.Tests.SDK;

public sealed class SplashFlowTests
{
    [Fact]
    public void A_splash_that_renders_shows_and_closes_by_itself_leads_to_one_load_of_main()
    {
        using var run = new LaunchRun(stored: true);
        run.Host.Run(1);
        Assert.NotNull(run.Ads.splashAd);
        Assert.Equal("Splash OnAdDidShow", run.Information);
        Assert.Equal(0, run.MainLoads);

        // The splash is still up after 1 s and must close by itself within these further 3.5 s;
        // nothing presses Skip here.
        run.Host.Run(3.5);
        Assert.Equal(1, run.MainLoads);
        Assert.Null(run.Ads.splashAd);
        Assert.Equal("Splash OnAdClose", run.Information);
        Assert.Same(run.Ads, SDKManager.Instance); // it went along to "Main"
        // Keeping only lines with this prefix leaves other info messages out, so the order of the
        // callbacks can be compared exactly.
        var lines = run.Lines(LogKind.Info).Where(l => l.StartsWith("Trelomi ")).ToList();
        string[] expected =
        [
            "Trelomi sdk初始化结束：success: True, message: init success",
            "Trelomi OnSplashLoadSuccess",
            "Trelomi splash load OnRenderSuccess:on main thread: True",
            "Trelomi SetSplashInteractionListener Invoke",
            "Trelomi splash Ad OnAdWillShow on main thread: True",
            "Trelomi splash Ad OnAdDidShow on main thread: True",
        ];
        // Only the first six lines have a fixed order and text. The five ad info lines are matched
        // by prefix, wherever they come, and the close must be the last line.
        Assert.Equal(expected, lines.Take(expected.Length));
        Assert.Contains(lines, l => l.StartsWith("Trelomi GetShowEcpm: "));
        Assert.Contains(lines, l => l.StartsWith("Trelomi GetBestEcpm: "));
        Assert.Contains(lines, l => l.StartsWith("Trelomi GetMultiBiddingEcpm: "));
        Assert.Contains(lines, l => l.StartsWith("Trelomi GetCacheList: "));
        Assert.Contains(lines, l => l.StartsWith("Trelomi GetAdLoadInfo: "));
        Assert.Equal("Trelomi OnAdClose tpye = CountdownEnd", lines[^1]);
    }

    [Fact]
    public void Skipping_the_splash_closes_it_at_once()
    {
        using var run = new LaunchRun(stored: true);
        run.Host.Run(1);
        run.Press("TrelomiSplash/Skip");
        run.Host.Step();
        Assert.Equal(1, run.MainLoads);
        Assert.Contains("Trelomi OnAdClose tpye = Skip", run.Lines(LogKind.Info));
        // Runs on past the time at which the countdown would have ended: a second close from it
        // would raise the count to 2.
        run.Host.Run(4);
        Assert.Equal(1, run.MainLoads);
    }

    [Theory]
    // outcome, code, message → log line, status, loads of "Main" after 8 s
    [InlineData(SplashOutcome.LoadFail, 7, "abc", "Trelomi splash load OnSplashLoadFail:7:abc on main thread: True", "OnSplashLoadFail:7:abc", 1)]
    [InlineData(SplashOutcome.RenderFail, 9, "坏图", "Trelomi OnRenderFailed", "init success", 1)]
    public void A_load_or_render_failure_goes_on_to_main(
        SplashOutcome outcome, int code, string message, string line, string status, int mainLoads)
    {
        using var run = new LaunchRun(s => s with { Splash = s.Splash with { Outcome = outcome, ErrorCode = code, ErrorMessage = message } }, stored: true);
        run.Host.Run(8);

        Assert.Contains(line, run.Lines(LogKind.Info));
        Assert.Equal(status, run.Information);
        Assert.Equal(mainLoads, run.MainLoads);
        Assert.Null(run.Ads.splashAd);
    }

    [Fact]
    public void A_load_failure_off_the_main_thread_leaves_the_status_alone_and_still_goes_to_main()
    {
        // A long splash keeps the first scene up while the failure arrives from another thread.
        using var run = new LaunchRun(s => s with { Splash = s.Splash with { Seconds = 60 } }, stored: true);
        // One second in, the splash is up and "Main" has not been asked for, so the load counted
        // below can only come from the failure.
        run.Host.Run(1);
        var before = run.Information;

        // Calls the listener directly on another thread, with the code and message of the load
        // failure above; there the status changed, here only the log line may appear.
        LaunchRun.OffMainThread(() => new MySplashAd.SplashAdListener(run.Ads).OnSplashLoadFail(7, "abc"));

        Assert.Contains("Trelomi splash load OnSplashLoadFail:7:abc on main thread: False", run.Lines(LogKind.Info));
        Assert.Equal(before, run.Information);
        Assert.Equal(0, run.MainLoads); // asked for off the main thread: the scene loads at the next frame, on it
        run.Host.Step(2);
        Assert.Equal(1, run.MainLoads);
    }

    [Theory]
    // density, screen width and height → express size
    [InlineData(2.75f, 1080, 2400, 393, 873)]
    [InlineData(1f, 1080, 1920, 1080, 1920)]
    [InlineData(3f, 1080, 1920, 360, 640)]
    [InlineData(2f, 1081, 1921, 541, 961)]
    public void The_slot_asks_for_the_screen_in_density_independent_units_and_falls_back_to_the_settings_network(
        float density, int width, int height, int expressWidth, int expressHeight)
    {
        using var run = new LaunchRun();
        run.World.Device.DisplayDensity = density;
        run.World.Device.ScreenWidth = width;
        run.World.Device.ScreenHeight = height;
        var account = run.Settings.Account;

        var slot = MySplashAd.Slot(account.Fallback.NetworkName, account.Fallback.AppId, account.Fallback.SplashSlotId,
            account.MediationSplashUnitId, density, width, height);

        // The casts drop any fraction, so a size left at 392.7 would read 392 and fail.
        Assert.Equal((expressWidth, expressHeight), ((int)slot.ExpressViewAcceptedSize!.Value.X, (int)slot.ExpressViewAcceptedSize.Value.Y));
        // The image size stays in pixels; only the express size is divided by the density.
        Assert.Equal((width, height), slot.ImageAcceptedSize);
        // The request itself carries the mediation unit id, while the network's own splash slot id
        // goes only into the fallback below.
        Assert.Equal(account.MediationSplashUnitId, slot.CodeId);
        var mediation = slot.MediationAdSlot!;
        Assert.Equal(("ScenarioId", true), (mediation.ScenarioId, mediation.BidNotify));
        var fallback = mediation.SplashRequestInfo!;
        Assert.Equal((account.Fallback.NetworkName, account.Fallback.AppId, "", account.Fallback.SplashSlotId),
            (fallback.NetworkName, fallback.AppId, fallback.AppKey, fallback.SlotId));
    }
}
