/*
 * Plays simulated rewarded videos through the harness and checks their callbacks, their texts and
 * what is left on screen. Playing brings a video to its first shown frame; the tests that need
 * other settings build their own harness. The order of the journal is the main evidence: five
 * entries belong to starting and loading, so later checks skip those. Closing is always followed
 * by a check that no ad canvas remains.
 */
using Tern.Engine.UI;
using Trelomi.Sdk.Settings;
using Trelomi.Sdk.Tests.Support;

namespace Trelomi.Sdk.Tests;

public sealed class RewardVideoTests
{
    // Both cached callbacks: without and with the ad.
    private static readonly string[] Loaded = ["OnRewardVideoAdLoad", "OnRewardVideoCached", "OnRewardVideoCached", "OnAdShow"];

    /// <summary>
    /// Steps one frame at a time and stops as soon as OnAdShow is in the journal, so a test sees
    /// the countdown from its start. The limit of 200 frames ends the loop when no ad shows, and
    /// the check below then fails with the callbacks that did arrive.
    /// </summary>
    private static AdHarness Playing(SimulationSettings? simulation = null, Recorder? listener = null)
    {
        var ads = new AdHarness(simulation);
        ads.StartSdk();
        ads.LoadReward(listener);
        for (var frame = 0; frame < 200 && !ads.Journal.Names.Contains("OnAdShow"); frame++) ads.Run(ads.Host.FrameTime);
        Assert.Equal(["Started", .. Loaded], ads.Journal.Names);
        return ads;
    }

    [Fact]
    public void A_video_watched_to_the_end_counts_down_fills_its_bar_gives_the_reward_and_closes_on_request()
    {
        var ads = Playing();
        // The first argument is the larger set: the three texts must be visible, and others may be
        // too.
        Assert.Subset(ads.VisibleTexts.ToHashSet(), new HashSet<string> { "广告", "关闭", "5 秒后可领取奖励" });
        var bar = (LayoutRect)ads.World.FindObject("TrelomiRewardVideo/Progress/Fill")!.Node;
        var countdown = ads.World.FindObject("TrelomiRewardVideo/Countdown/Text")!.GetComponent<Label>()!;

        var counted = new List<string> { countdown.Text };
        var filled = new List<float>();
        for (var frame = 0; frame < 400 && !ads.Journal.Names.Contains("OnRewardArrived"); frame++)
        {
            ads.Run(ads.Host.FrameTime);
            // Only changes are kept, so some 300 frames shrink to the six texts expected below.
            if (counted[^1] != countdown.Text) counted.Add(countdown.Text);
            filled.Add(bar.AnchorMax.X);
        }

        Assert.Equal(["5 秒后可领取奖励", "4 秒后可领取奖励", "3 秒后可领取奖励", "2 秒后可领取奖励", "1 秒后可领取奖励", "已获得奖励"], counted);
        // Sorting changes nothing only if the bar never moved back.
        Assert.Equal(filled.Order(), filled);
        Assert.Equal(1f, filled[^1]);
        Assert.InRange(filled.Count, 299, 301); // five seconds at 60 frames a second
        Assert.Equal(["OnVideoComplete", "OnRewardArrived"], ads.Journal.Names.Skip(5));
        Assert.StartsWith("OnRewardArrived(True, 0, rewardName=银币, rewardAmount=777", ads.Journal.Entries[^1]);

        ads.Run(3); // it waits for the player
        Assert.NotEmpty(ads.AdCanvases);
        ads.Click("关闭");
        Assert.Equal("OnAdClose", ads.Journal.Entries[^1]);
        // The default simulation offers no replay, so the listener must not even be asked about
        // one.
        Assert.DoesNotContain("GetPlayAgainCondition", ads.Journal.Names);
        Assert.Empty(ads.AdCanvases);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // Escape closes it as the button does
    public void A_video_closed_before_its_end_gives_no_reward(bool escape)
    {
        var ads = Playing();
        ads.Run(2);
        if (escape) ads.Host.TapKey(Tern.Engine.Input.Key.Escape);
        else ads.Click("关闭");
        // Two seconds have played of five; six more go past the point where the reward would have
        // come, so a late one would show in the journal.
        ads.Run(6);

        Assert.Equal(["OnVideoSkip", "OnAdClose"], ads.Journal.Names.Skip(5));
        Assert.Empty(ads.AdCanvases);
    }

    /// <summary>
    /// With code 0 and no message the SDK's own no-ad error is reported, while a configured code
    /// and text pass through unchanged. In the third row the SDK is initialised but not started,
    /// and that error wins over the configured failure.
    /// </summary>
    [Theory]
    [InlineData(0, null, true, "OnError(20001, no ad to show)")]
    [InlineData(5004, "没有广告", true, "OnError(5004, 没有广告)")]
    [InlineData(0, null, false, "OnError(40001, sdk not started)")]
    public void A_video_that_does_not_load_reports_its_error_and_shows_nothing(int code, string? message, bool started, string expected)
    {
        var ads = new AdHarness(new SimulationSettings
        {
            Rewarded = new RewardedSimulation { Outcome = RewardedOutcome.Fail, ErrorCode = code, ErrorMessage = message },
        });
        if (started) ads.StartSdk();
        else ads.Sdk.Init(ads.Configuration());
        ads.LoadReward();
        ads.Run(3);

        Assert.Equal(expected, ads.Journal.Entries[^1]);
        Assert.DoesNotContain("OnRewardVideoAdLoad", ads.Journal.Names);
        Assert.Empty(ads.AdCanvases);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_offered_replay_plays_to_the_again_listener_when_the_game_allows_it(bool allowed)
    {
        var ads = new AdHarness(new SimulationSettings { Rewarded = new RewardedSimulation { PlayAgain = true } });
        var listener = new Recorder(ads.Journal) { AllowPlayAgain = allowed, Again = new Recorder(ads.Journal, "again ") };
        ads.StartSdk();
        ads.LoadReward(listener);
        // Long enough for the load and the five seconds of video, after which the listener has
        // been asked about a replay.
        ads.Run(6.3);
        Assert.Equal(["OnVideoComplete", "OnRewardArrived", "GetPlayAgainCondition"], ads.Journal.Names.Skip(5));
        Assert.Equal("GetPlayAgainCondition(1)", ads.Journal.Entries[^1]);

        const string offer = "再看一个，再得1个金币";
        // The offer must be visible exactly when the listener allowed it.
        Assert.Equal(allowed, ads.VisibleTexts.Contains(offer));
        if (allowed)
        {
            ads.Click(offer);
            ads.Run(5.2);
        }
        // One click closes whichever video is showing. After a replay it yields two callbacks,
        // first the again listener's OnAdClose and then the first listener's.
        ads.Click("关闭");

        string[] replay = allowed ? ["again OnAdShow", "again OnVideoComplete", "again OnRewardArrived", "again OnAdClose"] : [];
        // Eight is the five entries of loading plus the three checked above.
        Assert.Equal([.. replay, "OnAdClose"], ads.Journal.Names.Skip(8));
        if (allowed) Assert.Contains(ads.Journal.Entries, e => e.StartsWith("again OnRewardArrived(True, 0, rewardName=金币, rewardAmount=1个", StringComparison.Ordinal));
        Assert.Empty(ads.AdCanvases);
    }
}
