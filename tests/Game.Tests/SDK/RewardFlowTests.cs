/*
 * Checks what a rewarded video does to the story when it is watched through, closed early, fails
 * to load, is asked for twice or is replayed. The flow tests start a LaunchRun without a splash,
 * play to ending E2, press BtnLoadLast and run the headless clock through the simulated video; the
 * others call the ad component or the classes in MyRewardAd directly, to choose arguments or
 * thread. Results are read from the log, the status text in Information and whether the endings
 * view is still there. The running times fit the simulation's delays, so changing those settings
 * can break the steps here.
 */
using Tern.Engine.Logging;
using Trelomi.Sdk;
using Trelomi.Sdk.Settings;

namespace Quenlo.Game.Tests.SDK;

public sealed class RewardFlowTests
{
    /// <summary>
    /// Name of the scene object that holds the playing video; Press finds its close button at this
    /// path plus "/Close" and throws when there is none.
    /// </summary>
    private const string Video = "Trelomi" + "RewardVideo";

    [Fact]
    public void A_video_watched_to_its_end_takes_the_story_back_to_the_last_save_point_and_its_close_disposes_it()
    {
        using var run = new LaunchRun(LaunchRun.NoSplash);
        var end = run.PlayToEnding();
        Assert.Equal("123", end.test!.Text);

        end.BtnLoadLast!.Press();
        Assert.Equal("12345", end.test.Text);
        // At 0.6 s the video is loaded but not yet showing; the next 0.6 s takes it past the show,
        // and a further 5.2 s past its end and reward.
        run.Host.Run(0.6);
        Assert.NotNull(run.Ads.rewardAd);
        Assert.Equal("OnRewardVideoAdLoad", run.Information);
        run.Host.Run(0.6);
        Assert.Equal("rewardVideoAd show", run.Information);
        Assert.True(end.IsAlive, "the endings view stays up while the video plays");

        run.Host.Run(5.2);
        // The close button has not been pressed yet, so it is the reward that takes the story
        // back; closing only disposes the ad.
        Assert.Null(run.End);
        Assert.StartsWith(run.ChoiceOpening, run.StoryText);
        // Single also fails the test if the reward arrives twice.
        var reward = run.Lines(LogKind.Info).Single(l => l.StartsWith("Trelomi OnRewardArrived"));
        Assert.Matches(@"^Trelomi OnRewardArrived verify:True rewardType:0 extraInfo: rewardName=银币, rewardAmount=777, requestId=\w+ on main thread: True$", reward);
        Assert.Equal(reward["Trelomi ".Length..], run.Information);

        // Held in a local because closing clears rewardAd, and the disposed object could not be
        // checked afterwards.
        var ad = run.Ads.rewardAd!;
        run.Press(Video + "/Close");
        run.Host.Step();
        Assert.True(ad.IsDisposed);
        Assert.Null(run.Ads.rewardAd);
        Assert.Equal("rewardVideoAd close", run.Information);
        // Serves as both filter and expected sequence: log lines matching no prefix are ignored,
        // while a callback that is missing, repeated or out of order fails the comparison. The two
        // OnRewardVideoCached lines need their second word to be told apart.
        string[] order = ["OnRewardVideoAdLoad", "OnRewardVideoCached on", "OnRewardVideoCached RewardVideoAd", "rewardVideoAd show", "rewardVideoAd complete", "OnRewardArrived", "rewardVideoAd close"];
        var trelomi = run.Lines(LogKind.Info).Where(l => order.Any(o => l.StartsWith("Trelomi " + o))).Select(l => order.First(o => l.StartsWith("Trelomi " + o)));
        Assert.Equal(order, trelomi);
    }

    [Fact]
    public void A_video_closed_before_its_end_says_on_the_endings_view_that_it_must_be_watched_and_goes_nowhere()
    {
        using var run = new LaunchRun(LaunchRun.NoSplash);
        var end = run.PlayToEnding();
        // Hidden at first, so the text seen later must come from closing the video early.
        Assert.False(end.notice!.SceneObject.ActiveSelf);

        end.BtnLoadLast!.Press();
        run.Host.Run(1.5); // loaded, cached and showing, not yet at its end
        run.Press(Video + "/Close");
        run.Host.Step();

        Assert.Same(end, run.End);
        Assert.True(end.notice.SceneObject.ActiveSelf);
        Assert.Equal("看完视频才能回到上一个选择", end.notice.Text);
        Assert.DoesNotContain(run.Lines(LogKind.Info), l => l.StartsWith("Trelomi OnRewardArrived"));

        // Asked again, the line goes until there is something new to say; watched to the end, the story goes back.
        end.BtnLoadLast.Press();
        Assert.False(end.notice.SceneObject.ActiveSelf);
        // Covers load, show and playback in one go: the first test needs 0.6 + 0.6 + 5.2 = 6.4 s
        // for the same.
        run.Host.Run(7);
        Assert.Null(run.End);
        Assert.StartsWith(run.ChoiceOpening, run.StoryText);
    }

    [Fact]
    public void A_load_error_is_logged_as_an_error_and_said_on_the_endings_view_which_keeps_its_choices()
    {
        // NoSplash is applied first and only the rewarded outcome and message are changed on top,
        // because PlayToEnding still has to get through to "Main".
        using var run = new LaunchRun(s => LaunchRun.NoSplash(s) with { Rewarded = s.Rewarded with { Outcome = RewardedOutcome.Fail, ErrorMessage = "没有广告" } });
        var end = run.PlayToEnding();

        end.BtnLoadLast!.Press();
        run.Host.Run(1);

        // The log line and the status are worded differently: the thread is named only in the log.
        Assert.Contains("Trelomi OnRewardError:没有广告 on main thread:True", run.Lines(LogKind.Error));
        Assert.Equal("OnRewardError: 没有广告", run.Information);
        Assert.Same(end, run.End);
        Assert.Equal("视频暂时没能加载，请稍后再试", end.notice!.Text);
        Assert.True(end.notice.SceneObject.ActiveSelf);
        Assert.Null(run.Ads.rewardAd);
        end.BtnResStart!.Press();
        run.Host.Step();
        Assert.Null(run.End);
    }

    [Fact]
    public void Choosing_the_video_again_disposes_the_video_the_first_choice_loaded()
    {
        using var run = new LaunchRun(LaunchRun.NoSplash);
        var end = run.PlayToEnding();
        end.BtnLoadLast!.Press();
        // Long enough for the load, yet short of the show, so the second choice meets a video that
        // is loaded and waiting.
        run.Host.Run(0.55);
        var first = run.Ads.rewardAd!;

        end.BtnLoadLast.Press();
        // Checked before any frame runs: the press itself disposes the old video and leaves
        // rewardAd null until the new load is done.
        Assert.True(first.IsDisposed);
        Assert.Null(run.Ads.rewardAd);
        run.Host.Run(0.55);
        Assert.NotSame(first, run.Ads.rewardAd);
    }

    [Fact]
    public void Showing_with_nothing_loaded_asks_to_load_first()
    {
        // Needs no NoSplash, as the ad component is there from the "Launch" scene and the story is
        // never reached.
        using var run = new LaunchRun();
        run.Ads.ShowMediationRewardAd();
        Assert.Contains("Trelomi 请先加载广告", run.Lines(LogKind.Error));
        Assert.Equal("请先加载广告", run.Information);
    }

    [Theory]
    // validity flag, on the main thread → the story goes back
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void A_reward_counts_whatever_its_validity_flag_but_only_on_the_main_thread(bool valid, bool onMain, bool back)
    {
        using var run = new LaunchRun(LaunchRun.NoSplash);
        var end = run.PlayToEnding();
        // Kept to show that a reward arriving off the main thread leaves the status untouched.
        var status = run.Information;
        var listener = new MyRewardAd.RewardAdInteractionListener(run.Ads);
        var extra = new RewardExtraInfo("银币", "777", "r1");

        if (onMain) listener.OnRewardArrived(valid, 0, extra);
        else LaunchRun.OffMainThread(() => listener.OnRewardArrived(valid, 0, extra));
        // Gives a frame to anything put off to the main thread, so the last row shows the reward
        // is not simply carried out a frame later.
        run.Host.Step();

        var line = $"OnRewardArrived verify:{valid} rewardType:0 extraInfo: {extra} on main thread: {onMain}";
        Assert.Contains("Trelomi " + line, run.Lines(LogKind.Info));
        Assert.Equal(back ? line : status, run.Information);
        Assert.Equal(back, run.End is null);
        // The ending came at the first choice, the return point: back means that sentence again, revealed from its start.
        Assert.StartsWith(run.ChoiceOpening, run.StoryText);
        // The opening words match whether or not the story went back, so the running typewriter is
        // what tells the two apart.
        Assert.Equal(back, run.Story.textAnimatorPlayer!.IsShowing);
        if (!back) Assert.Same(end, run.End);
    }

    [Fact]
    public void The_play_again_answer_allows_the_replay_for_gold_coins_and_records_the_count()
    {
        PlayAgainAnswer? answer = null;
        new MyRewardAd.RewardAdPlayAgainController().GetPlayAgainCondition(2, a => answer = a);
        Assert.Equal(new PlayAgainAnswer(true, "金币", "2个"), answer);
        // The count is static, so it outlives the controller that set it; the second controller
        // below overwrites it with 3, even with no callback to answer.
        Assert.Equal(2, SDKManager.MNextPlayAgainCount);
        new MyRewardAd.RewardAdPlayAgainController().GetPlayAgainCondition(3, null);
        Assert.Equal(3, SDKManager.MNextPlayAgainCount);
    }

    [Theory]
    // replay callback → log line, its kind, status
    [InlineData("show", "Trelomi again rewardVideoAd show on main thread: True", LogKind.Info, "Callback --> 第 0 次再看 rewardPlayAgain show")]
    [InlineData("bar", "Trelomi again rewardVideoAd bar click on main thread: True", LogKind.Info, "Callback --> 第 0 次再看 rewardPlayAgain bar click")]
    [InlineData("skip", "Trelomi again rewardVideoAd skip on main thread: True", LogKind.Info, "Callback --> 第 0 次再看 rewardPlayAgain has OnVideoSkip")]
    [InlineData("complete", "Trelomi again rewardVideoAd complete on main thread: True", LogKind.Info, "Callback --> 第 0 次再看 rewardPlayAgain complete")]
    [InlineData("error", "Trelomi again rewardVideoAd error on main thread: True", LogKind.Error, "Callback --> 第 0 次再看 rewardPlayAgain error")]
    [InlineData("close", "Trelomi OnAdClose", LogKind.Info, null)]
    [InlineData("reward", "Trelomi again OnRewardArrived verify:False rewardType:1 extraInfo: on main thread: True", LogKind.Info,
        "again OnRewardArrived verify:False rewardType:1 extraInfo: on main thread: True")]
    public void A_replay_logs_and_shows_its_count_and_its_reward_does_nothing_in_the_game(string callback, string line, LogKind kind, string? status)
    {
        using var run = new LaunchRun();
        // A marker for the close row, whose null status means the callback must log without
        // touching the text.
        run.Ads.SetInformation("before");
        IRewardAdInteractionListener again = new MyRewardAd.RewardAgainAdInteractionListener(run.Ads);
        Action call = callback switch
        {
            "show" => again.OnAdShow,
            "bar" => again.OnAdVideoBarClick,
            "skip" => again.OnVideoSkip,
            "complete" => again.OnVideoComplete,
            "error" => again.OnVideoError,
            "close" => again.OnAdClose,
            _ => () => again.OnRewardArrived(false, 1, null),
        };

        call();

        Assert.Contains(line, run.Lines(kind));
        Assert.Equal(status ?? "before", run.Information);
        Assert.Equal(0, run.MainLoads);
    }
}
