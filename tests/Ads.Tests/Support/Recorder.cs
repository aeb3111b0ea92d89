/*
 * Turns SDK callbacks into text entries and drives an ad through its life from inside those
 * callbacks. Splash ads go from render success, which attaches listeners and shows the ad, to the
 * close callback, which disposes it. Rewarded videos need two steps: the load callback stores the
 * ad, and the cached callback, which gets no argument, shows the stored one. Nearly all callbacks
 * pass through Note, so the journal keeps them in arrival order, and several recorders can share
 * one journal, told apart by prefix.
 */
using Tern.Engine.Logging;
using Trelomi.Sdk.Mediation;

namespace Trelomi.Sdk.Tests.Support;

/// <summary>
/// Every listener of the SDK in one, used the way the game uses them: a rendered splash or a cached
/// video is given its listeners and shown, a closed ad is disposed, a replay is allowed. Each
/// callback goes to the journal, and to the engine log with its arguments and the mediation
/// records, as the game writes them.
/// </summary>
internal sealed class Recorder(Journal journal, string prefix = "") :
    ISplashAdListener, ISplashAdInteractionListener, IRewardVideoAdListener, IRewardAdInteractionListener,
    IAppDownloadListener, IRewardAdPlayAgainController
{
    /// <summary>
    /// Null until rendering succeeds; it keeps its reference after the close callback has disposed
    /// the ad.
    /// </summary>
    public SplashAd? Splash { get; private set; }
    public RewardVideoAd? Reward { get; private set; }
    public bool AllowPlayAgain { get; init; } = true;
    /// <summary>
    /// Passed along with each listener set on an ad. Load callbacks are not covered: their thread
    /// is chosen in the call to the loader.
    /// </summary>
    public bool OnMainThread { get; init; } = true;

    /// <summary>Hears replays of the video this recorder shows.</summary>
    public Recorder? Again { get; init; }

    private void Note(string entry)
    {
        journal.Add(prefix + entry);
        EngineLog.Info("Trelomi " + prefix + entry);
    }

    private static void LogMediation(MediationManager m)
    {
        // A null record is skipped, so a missing log line means there was no such record.
        if (m.GetShowEcpm() is { } show) EngineLog.Info("Trelomi GetShowEcpm " + show);
        if (m.GetBestEcpm() is { } best) EngineLog.Info("Trelomi GetBestEcpm " + best);
        foreach (var r in m.GetMultiBiddingEcpm()) EngineLog.Info("Trelomi GetMultiBiddingEcpm " + r);
        foreach (var r in m.GetCacheList()) EngineLog.Info("Trelomi GetCacheList " + r);
        foreach (var r in m.GetAdLoadInfo()) EngineLog.Info("Trelomi " + r);
    }

    // ---- splash ----

    public void OnSplashLoadSuccess() => Note("OnSplashLoadSuccess");
    public void OnSplashLoadFail(int code, string message) => Note($"OnSplashLoadFail({code}, {message})");
    public void OnSplashRenderFail(int code, string message) => Note($"OnSplashRenderFail({code}, {message})");

    public void OnSplashRenderSuccess(SplashAd ad)
    {
        Note("OnSplashRenderSuccess");
        // Stored before Show, because OnAdDidShow dereferences it without a null check.
        Splash = ad;
        ad.SetSplashInteractionListener(this, OnMainThread);
        ad.SetDownloadListener(this, OnMainThread);
        ad.Show();
    }

    public void OnAdWillShow(SplashAdType type) => Note($"OnAdWillShow({type})");

    public void OnAdDidShow(SplashAdType type)
    {
        Note($"OnAdDidShow({type})");
        LogMediation(Splash!.GetMediationManager());
    }

    public void OnAdClicked(SplashAdType type) => Note($"OnAdClicked({type})");

    public void OnAdClose(SplashCloseType type)
    {
        Note($"OnAdClose({type})");
        Splash?.Dispose();
    }

    // ---- rewarded video ----

    public void OnError(int code, string message) => Note($"OnError({code}, {message})");
    /// <summary>
    /// Must run before OnRewardVideoCached(), which relies on Reward being set.
    /// </summary>
    public void OnRewardVideoAdLoad(RewardVideoAd ad) { Note("OnRewardVideoAdLoad"); Reward = ad; }
    public void OnExpressRewardVideoAdLoad(RewardVideoAd ad) => Note("OnExpressRewardVideoAdLoad");

    public void OnRewardVideoCached()
    {
        Note("OnRewardVideoCached");
        Reward!.SetRewardAdInteractionListener(this, OnMainThread);
        // Replay callbacks go to a separate recorder, but on the thread this recorder asks for;
        // the other one's OnMainThread is not read here.
        Reward.SetAgainRewardAdInteractionListener(Again, OnMainThread);
        Reward.SetDownloadListener(this, OnMainThread);
        Reward.SetPlayAgainController(this, OnMainThread);
        Reward.Show();
    }

    /// <summary>
    /// Only noted: showing happens in the overload without an argument, so a video reported through
    /// both is shown once.
    /// </summary>
    public void OnRewardVideoCached(RewardVideoAd ad) => Note("OnRewardVideoCached(ad)");

    public void OnAdShow()
    {
        Note("OnAdShow");
        // A recorder used only as Again never gets a Reward, so it notes the show and logs no
        // mediation records.
        if (Reward is { } r) LogMediation(r.GetMediationManager());
    }

    public void OnAdVideoBarClick() => Note("OnAdVideoBarClick");

    public void OnAdClose()
    {
        Note("OnAdClose");
        Reward?.Dispose();
    }

    public void OnVideoSkip() => Note("OnVideoSkip");
    public void OnVideoComplete() => Note("OnVideoComplete");
    public void OnVideoError() => Note("OnVideoError");

    /// <summary>
    /// A null extraInfo prints as nothing, as in "OnRewardArrived(True, 0, )".
    /// </summary>
    public void OnRewardArrived(bool isRewardValid, int rewardType, RewardExtraInfo? extraInfo) =>
        Note($"OnRewardArrived({isRewardValid}, {rewardType}, {extraInfo})");

    public void GetPlayAgainCondition(int nextPlayAgainCount, Action<PlayAgainAnswer>? callback)
    {
        Note($"GetPlayAgainCondition({nextPlayAgainCount})");
        // The count becomes the reward amount: 1 gives "金币" and "1个".
        callback?.Invoke(new PlayAgainAnswer(AllowPlayAgain, "金币", nextPlayAgainCount + "个"));
    }

    // ---- download ----

    public void OnIdle() => Note("OnIdle");
    /// <summary>
    /// Progress is written current first, the reverse of the parameters: total 100 and current 40
    /// give "40/100".
    /// </summary>
    public void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName) => Note($"OnDownloadActive({currBytes}/{totalBytes})");
    public void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName) => Note($"OnDownloadPaused({currBytes}/{totalBytes})");
    public void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName) => Note($"OnDownloadFailed({currBytes}/{totalBytes})");
    public void OnDownloadFinished(long totalBytes, string fileName, string appName) => Note($"OnDownloadFinished({fileName}, {appName})");
    public void OnInstalled(string fileName, string appName) => Note($"OnInstalled({fileName}, {appName})");
}
