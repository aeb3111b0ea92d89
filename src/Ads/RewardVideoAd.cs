using System.Globalization;
using Tern.Engine.Logging;
using Trelomi.Sdk.Mediation;
using Trelomi.Sdk.Runtime;

namespace Trelomi.Sdk;

/// <summary>
/// A loaded rewarded video. Set its listeners, wait for it to be cached, then <see cref="Show"/>:
/// a full-screen panel that plays for the configured length. Closed early it gives no reward;
/// played to the end it gives the slot's reward, and 关闭 then ends it. When the SDK offers a
/// replay and the play-again controller allows it, one more video can be watched; its callbacks go
/// to the again listener. <see cref="Dispose"/> when done with it.
/// </summary>
public sealed class RewardVideoAd : IDisposable
{
    private readonly TrelomiSdk sdk;
    private readonly MediationManager mediation;
    private readonly string requestId;
    private readonly AppDownload download;
    private volatile ListenerTarget<IRewardAdInteractionListener>? interaction;
    private volatile ListenerTarget<IRewardAdInteractionListener>? again;
    private volatile ListenerTarget<IAppDownloadListener>? downloadListener;
    private volatile ListenerTarget<IRewardAdPlayAgainController>? playAgain;
    private volatile bool disposed;
    private volatile bool showing;
    private bool shown;
    private RewardPanel? panel;
    private PlayAgainAnswer? replayAnswer;

    internal RewardVideoAd(TrelomiSdk sdk, AdSlot slot, MediationManager mediation, string requestId)
    {
        this.sdk = sdk;
        Slot = slot;
        this.mediation = mediation;
        this.requestId = requestId;
        download = new AppDownload(sdk, () => downloadListener, text => panel?.ShowStatus(text));
    }

    public AdSlot Slot { get; }
    public bool IsShowing => showing;
    public bool IsDisposed => disposed;

    /// <summary>Hears the first video.</summary>
    public void SetRewardAdInteractionListener(IRewardAdInteractionListener? listener, bool callbackOnMainThread = true) =>
        interaction = listener is null ? null : new(listener, callbackOnMainThread);

    /// <summary>Hears a replay.</summary>
    public void SetAgainRewardAdInteractionListener(IRewardAdInteractionListener? listener, bool callbackOnMainThread = true) =>
        again = listener is null ? null : new(listener, callbackOnMainThread);

    public void SetDownloadListener(IAppDownloadListener? listener, bool callbackOnMainThread = true) =>
        downloadListener = listener is null ? null : new(listener, callbackOnMainThread);

    /// <summary>Asked whether to offer a replay; without one no replay is offered.</summary>
    public void SetPlayAgainController(IRewardAdPlayAgainController? controller, bool callbackOnMainThread = true) =>
        playAgain = controller is null ? null : new(controller, callbackOnMainThread);

    public MediationManager GetMediationManager() => mediation;

    /// <summary>Puts the video over the game (at the next frame when called off the main thread). Once only.</summary>
    public void Show() => sdk.Dispatcher.RunOnMain(ShowNow);

    /// <summary>Takes the video off the screen, if it is there, without further callbacks.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        showing = false;
        sdk.Dispatcher.RunOnMain(() =>
        {
            download.Stop();
            panel?.Remove();
            panel = null;
        });
    }

    private void ShowNow()
    {
        if (disposed || shown)
        {
            EngineLog.Warning(disposed ? "TrelomiSdk: a disposed rewarded video cannot be shown" : "TrelomiSdk: a rewarded video shows only once");
            return;
        }
        shown = true;
        showing = true;
        panel = RewardPanel.Open(this, sdk.World, sdk.Settings.Simulation.Rewarded.Seconds);
        sdk.Debug("rewarded video shown");
    }

    internal void OnVideoStarted(bool replay)
    {
        mediation.MarkShown();
        Notify(replay, l => l.OnAdShow());
    }

    internal void OnBarClicked(bool replay)
    {
        Notify(replay, l => l.OnAdVideoBarClick());
        download.Tap();
    }

    internal void OnVideoEnded(bool replay)
    {
        var reward = replay && replayAnswer is { } a
            ? new RewardExtraInfo(a.RewardName, a.RewardCount, requestId + "-2")
            : new RewardExtraInfo(Slot.RewardName, Slot.RewardAmount.ToString(CultureInfo.InvariantCulture), requestId);
        sdk.Debug(replay ? "replay watched to the end" : "rewarded video watched to the end");
        Notify(replay, l => l.OnVideoComplete());
        Notify(replay, l => l.OnRewardArrived(true, 0, reward));
        if (!replay && sdk.Settings.Simulation.Rewarded.PlayAgain) AskPlayAgain();
    }

    internal void OnClosed(bool replay, bool watchedToEnd)
    {
        showing = false;
        panel = null;
        sdk.Debug(watchedToEnd ? "rewarded video closed" : "rewarded video closed early: no reward");
        if (!watchedToEnd) Notify(replay, l => l.OnVideoSkip());
        if (replay) Notify(true, l => l.OnAdClose());
        Notify(false, l => l.OnAdClose());
    }

    private void AskPlayAgain()
    {
        if (playAgain is not { } target) return;
        sdk.Dispatcher.Deliver(target.OnMainThread, () => target.Listener.GetPlayAgainCondition(1, answer =>
        {
            if (answer is null || !answer.IsPlayAgain) return;
            sdk.Dispatcher.RunOnMain(() =>
            {
                replayAnswer = answer;
                panel?.OfferPlayAgain($"再看一个，再得{answer.RewardCount}{answer.RewardName}");
            });
        }));
    }

    private void Notify(bool replay, Action<IRewardAdInteractionListener> call)
    {
        if ((replay ? again : interaction) is { } target) sdk.Dispatcher.Deliver(target.OnMainThread, () => call(target.Listener));
    }
}
