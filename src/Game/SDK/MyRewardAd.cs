/*
 * Runs a rewarded video from load to reward, with the current ad held in the manager's rewardAd
 * rather than here. LoadReward drops the earlier ad and starts a load; RewardVideoAdListener
 * stores the ad that arrives, and its cached callback without arguments calls ShowReward.
 * ShowReward attaches the listeners and the replay controller, then shows the ad.
 * RewardAdInteractionListener then tells the manager of a reward, or of a close without one, and
 * disposes the ad on close, after which another showing needs a new load.
 */
using Quenlo.Data;
using System.Globalization;
using Tern.Engine.Logging;
using Trelomi.Sdk;
using Trelomi.Sdk.Mediation;

/// <summary>
/// The rewarded video of the endings view: loaded on request, shown once cached; its reward, on the
/// main thread only, takes the story back to its last branching sentence
/// (<see cref="SDKManager.OnRewardArrived"/>). The validity flag is logged, not tested. A replay the
/// SDK offers is allowed and logged; its reward does nothing. Callbacks touch the status line only on
/// the main thread; keeping and disposing the video happen on whichever thread they arrive.
/// </summary>
public static class MyRewardAd
{
    public const string UserId = "user123";
    public const string MediaExtra = "media_extra";
    /// <summary>
    /// Looked up on each read instead of being a constant; a slot keeps the text it was built with.
    /// </summary>
    public static string RewardName => GameText.Of("ad.silver");
    public const int RewardAmount = 777;
    public const string ScenarioId = "reward-m-scenarioId";
    public static string PlayAgainRewardName => GameText.Of("ad.gold");

    public static void LoadReward(SDKManager example, bool isM)
    {
        // Cleared as well as disposed: until the new ad arrives, ShowReward finds null and asks
        // for a load instead of using a disposed ad.
        if (example.rewardAd is not null)
        {
            example.rewardAd.Dispose();
            example.rewardAd = null;
        }
        var account = example.Account;
        // isM chooses only the unit id; the mediation part of the slot is filled in both cases.
        var slot = new AdSlot.Builder()
            .SetCodeId(isM ? account.MediationRewardedUnitId : account.RewardedUnitId)
            .SetUserId(UserId)
            .SetMediaExtra(MediaExtra)
            .SetImageAcceptedSize(1280, 720)
            .SetOrientation(AdOrientation.Vertical)
            .SetRewardName(RewardName)
            .SetRewardAmount(RewardAmount)
            .SetMediationAdSlot(new MediationAdSlot.Builder()
                .SetExtraObject(account.ServerRewardExtra.Key, account.ServerRewardExtra.Value)
                .SetExtraObject(account.NetworkCustomData.Key, account.NetworkCustomData.Value)
                .SetScenarioId(ScenarioId)
                .SetBidNotify(true)
                .SetUseSurfaceView(false)
                .Build())
            .Build();
        // The result comes through the listener: rewardAd is set by OnRewardVideoAdLoad, and a
        // failure goes to OnError.
        example.Sdk.CreateAdLoader().LoadRewardVideoAd(slot, new RewardVideoAdListener(example), true);
    }

    public static void ShowReward(SDKManager example)
    {
        // Read once into a local, so the null test and the calls below concern one ad even if a
        // callback changes the field meanwhile.
        var ad = example.rewardAd;
        if (ad is null)
        {
            EngineLog.Error("Trelomi 请先加载广告");
            example.SetInformation(GameText.Of("ad.loadFirst"));
            return;
        }
        // Attached before Show so that the first callbacks find their listeners. A new listener
        // for each showing also starts with its rewarded flag false.
        ad.SetRewardAdInteractionListener(new RewardAdInteractionListener(example), true);
        ad.SetAgainRewardAdInteractionListener(new RewardAgainAdInteractionListener(example), true);
        ad.SetDownloadListener(new DownloadListener(example), true);
        ad.SetPlayAgainController(new RewardAdPlayAgainController(), true);
        ad.Show();
    }

    public static void LogMediationInfo(SDKManager example)
    {
        // With no ad, or an ad without a mediation manager, nothing is logged.
        if (example.rewardAd?.GetMediationManager() is { } manager) MySplashAd.LogMediation(manager);
    }

    /// <summary>"Trelomi " and the text with the main-thread flag; the status line gets <paramref name="info"/> on the main thread.</summary>
    private static void Report(SDKManager example, string format, string? info, bool error = false)
    {
        // The format has one placeholder, {0}, for the thread flag. Only the log line is
        // formatted; info reaches the status line as given, and null leaves that line unchanged.
        var main = SDKManager.IsMainThread(example);
        var line = "Trelomi " + string.Format(format, SDKManager.Flag(main));
        if (error) EngineLog.Error(line);
        else EngineLog.Info(line);
        if (main && info is not null) example.SetInformation(info);
    }

    /// <summary>Hears the load.</summary>
    public sealed class RewardVideoAdListener : IRewardVideoAdListener
    {
        public SDKManager example;

        public RewardVideoAdListener(SDKManager example) => this.example = example;

        public void OnError(int code, string message)
        {
            var main = SDKManager.IsMainThread(example);
            // The SDK's message goes in as an argument, not as part of the format, so braces in it
            // cannot upset string.Format.
            EngineLog.Error("Trelomi " + string.Format("OnRewardError:{0} on main thread:{1}", message, SDKManager.Flag(main)));
            // Off the main thread a failure ends with the log line; the status line and
            // OnRewardUnavailable are for the main thread.
            if (!main) return;
            example.SetInformation("OnRewardError: " + message);
            example.OnRewardUnavailable();
        }

        public void OnRewardVideoAdLoad(RewardVideoAd ad)
        {
            Report(example, "OnRewardVideoAdLoad on main thread: {0}", "OnRewardVideoAdLoad");
            // Stored on any thread, without showing it yet. ShowReward reads this field, so it
            // must be set before the cached callback runs.
            example.rewardAd = ad;
        }

        public void OnExpressRewardVideoAdLoad(RewardVideoAd ad) { }

        public void OnRewardVideoCached()
        {
            Report(example, "OnRewardVideoCached on main thread: {0}", "OnRewardVideoCached");
            // Shows the ad stored by OnRewardVideoAdLoad; if there is none, ShowReward logs an
            // error and asks for a load.
            ShowReward(example);
        }

        /// <summary>
        /// Only logs, as null info skips the status line. Calling ShowReward here too would show
        /// the video twice if the SDK raised both overloads.
        /// </summary>
        public void OnRewardVideoCached(RewardVideoAd ad) =>
            Report(example, "OnRewardVideoCached RewardVideoAd ad on main thread: {0}", null);
    }

    /// <summary>Hears the first video; its reward is the game's. Closed before it paid, the endings view says why nothing happened.</summary>
    public sealed class RewardAdInteractionListener : IRewardAdInteractionListener
    {
        public SDKManager example;
        /// <summary>
        /// Links two callbacks of one showing: OnRewardArrived sets it, OnAdClose reads it.
        /// </summary>
        private bool rewarded;

        public RewardAdInteractionListener(SDKManager example) => this.example = example;

        public void OnAdShow()
        {
            Report(example, "rewardVideoAd show on main thread: {0}", "rewardVideoAd show");
            LogMediationInfo(example);
        }

        public void OnAdVideoBarClick() => Report(example, "rewardVideoAd bar click on main thread: {0}", "rewardVideoAd bar click");

        public void OnAdClose()
        {
            Report(example, "rewardVideoAd close on main thread: {0}", "rewardVideoAd close");
            // A reward followed by a close skips OnRewardMissed; a close with no reward before it
            // calls it, on the main thread only.
            if (!rewarded && SDKManager.IsMainThread(example)) example.OnRewardMissed();
            // The field may already be empty, since LoadReward clears it too.
            if (example.rewardAd is null) return;
            example.rewardAd.Dispose();
            example.rewardAd = null;
        }

        public void OnVideoSkip() => Report(example, "rewardVideoAd skip on main thread: {0}", "rewardVideoAd skip");

        public void OnVideoComplete() => Report(example, "rewardVideoAd complete on main thread: {0}", "rewardVideoAd complete");

        public void OnVideoError() => Report(example, "rewardVideoAd error on main thread: {0}", "rewardVideoAd error", error: true);

        /// <summary>A reported reward always counts, whatever <paramref name="isRewardValid"/> says; off the main thread it is only logged.</summary>
        public void OnRewardArrived(bool isRewardValid, int rewardType, RewardExtraInfo? extraInfo)
        {
            var main = SDKManager.IsMainThread(example);
            // A null extraInfo adds no text to the line, so it needs no test of its own.
            var line = "OnRewardArrived verify:" + SDKManager.Flag(isRewardValid) + " rewardType:" + rewardType.ToString(CultureInfo.InvariantCulture)
                + " extraInfo: " + extraInfo + " on main thread: " + SDKManager.Flag(main);
            EngineLog.Info("Trelomi " + line);
            // Set before the thread test, so a reward heard off the main thread also keeps
            // OnAdClose from reporting a missed one.
            rewarded = true;
            if (!main) return;
            example.SetInformation(line);
            example.OnRewardArrived();
        }
    }

    /// <summary>Hears a replay; n in its texts is <see cref="SDKManager.MNowPlayAgainCount"/>.</summary>
    public sealed class RewardAgainAdInteractionListener : IRewardAdInteractionListener
    {
        public SDKManager example;

        public RewardAgainAdInteractionListener(SDKManager example) => this.example = example;

        /// <summary>
        /// The count is read from the manager when the callback fires, so one listener can name
        /// successive replays correctly as that count changes.
        /// </summary>
        private static string Again(string what) => "Callback --> 第 " + SDKManager.MNowPlayAgainCount + " 次再看 rewardPlayAgain " + what;

        public void OnAdShow() => Report(example, "again rewardVideoAd show on main thread: {0}", Again("show"));

        public void OnAdVideoBarClick() => Report(example, "again rewardVideoAd bar click on main thread: {0}", Again("bar click"));

        /// <summary>
        /// Unlike the first video's close, this leaves rewardAd alone and reports no missed reward.
        /// </summary>
        public void OnAdClose() => EngineLog.Info("Trelomi OnAdClose");

        public void OnVideoSkip() => Report(example, "again rewardVideoAd skip on main thread: {0}", Again("has OnVideoSkip"));

        public void OnVideoComplete() => Report(example, "again rewardVideoAd complete on main thread: {0}", Again("complete"));

        public void OnVideoError() => Report(example, "again rewardVideoAd error on main thread: {0}", Again("error"), error: true);

        public void OnRewardArrived(bool isRewardValid, int rewardType, RewardExtraInfo? extraInfo)
        {
            var main = SDKManager.IsMainThread(example);
            var line = "again OnRewardArrived verify:" + SDKManager.Flag(isRewardValid) + " rewardType:" + rewardType.ToString(CultureInfo.InvariantCulture)
                + " extraInfo:" + extraInfo + " on main thread: " + SDKManager.Flag(main);
            EngineLog.Info("Trelomi " + line);
            // Stops at the status line: calling the manager's OnRewardArrived here would take the
            // story back again for a replay.
            if (main) example.SetInformation(line);
        }
    }

    /// <summary>Allows every replay the SDK offers, for "金币" and the offered count.</summary>
    public sealed class RewardAdPlayAgainController : IRewardAdPlayAgainController
    {
        public void GetPlayAgainCondition(int nextPlayAgainCount, Action<PlayAgainAnswer>? callback)
        {
            EngineLog.Info("Trelomi Reward GetPlayAgainCondition");
            // Recorded before the callback runs, so code it triggers already sees the new count.
            // With a null callback the count is still recorded and the answer is dropped.
            SDKManager.MNextPlayAgainCount = nextPlayAgainCount;
            var answer = new PlayAgainAnswer(true, PlayAgainRewardName, GameText.Format("ad.count", nextPlayAgainCount));
            callback?.Invoke(answer);
        }
    }
}
