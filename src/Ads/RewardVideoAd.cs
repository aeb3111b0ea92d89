using System.Globalization;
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
public sealed class RewardVideoAd : LoadedAd
{
    private readonly string requestId;
    private volatile ListenerTarget<IRewardAdInteractionListener>? interaction;
    private volatile ListenerTarget<IRewardAdInteractionListener>? again;
    private volatile ListenerTarget<IRewardAdPlayAgainController>? playAgain;
    private PlayAgainAnswer? replayAnswer;

    internal RewardVideoAd(TrelomiSdk sdk, AdSlot slot, MediationManager mediation, string requestId) : base(sdk, slot, mediation) =>
        this.requestId = requestId;

    /// <summary>Hears the first video.</summary>
    public void SetRewardAdInteractionListener(IRewardAdInteractionListener? listener, bool callbackOnMainThread = true) =>
        interaction = listener is null ? null : new(listener, callbackOnMainThread);

    /// <summary>Hears a replay.</summary>
    public void SetAgainRewardAdInteractionListener(IRewardAdInteractionListener? listener, bool callbackOnMainThread = true) =>
        again = listener is null ? null : new(listener, callbackOnMainThread);

    /// <summary>Asked whether to offer a replay; without one no replay is offered.</summary>
    public void SetPlayAgainController(IRewardAdPlayAgainController? controller, bool callbackOnMainThread = true) =>
        playAgain = controller is null ? null : new(controller, callbackOnMainThread);

    private protected override string Kind => "rewarded video";

    private protected override IAdPanel OpenPanel() => RewardPanel.Open(this, sdk.World, sdk.Settings.Simulation.Rewarded.Seconds);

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
                (panel as RewardPanel)?.OfferPlayAgain(AdTexts.Format("ad.playAgain", "再看一个，再得{0}{1}", answer.RewardCount, answer.RewardName));
            });
        }));
    }

    private void Notify(bool replay, Action<IRewardAdInteractionListener> call)
    {
        if ((replay ? again : interaction) is { } target) sdk.Dispatcher.Deliver(target.OnMainThread, () => call(target.Listener));
    }
}
