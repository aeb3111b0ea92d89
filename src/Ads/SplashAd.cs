using Trelomi.Sdk.Mediation;
using Trelomi.Sdk.Runtime;

namespace Trelomi.Sdk;

/// <summary>
/// A loaded splash, handed over by <see cref="ISplashAdListener.OnSplashRenderSuccess"/>. Set its
/// listeners, then <see cref="Show"/>: a full-screen poster over the game with a countdown and 跳过,
/// which closes by itself at the end of the countdown. <see cref="Dispose"/> when done with it.
/// </summary>
public sealed class SplashAd : LoadedAd
{
    private volatile ListenerTarget<ISplashAdInteractionListener>? interaction;

    internal SplashAd(TrelomiSdk sdk, AdSlot slot, MediationManager mediation) : base(sdk, slot, mediation) { }

    public void SetSplashInteractionListener(ISplashAdInteractionListener? listener, bool callbackOnMainThread = true) =>
        interaction = listener is null ? null : new(listener, callbackOnMainThread);

    private protected override string Kind => "splash";

    private protected override IAdPanel OpenPanel()
    {
        Notify(l => l.OnAdWillShow(SplashAdType.Image));
        return SplashPanel.Open(this, sdk.World, sdk.Settings.Simulation.Splash.Seconds);
    }

    internal void OnPanelDrawn()
    {
        mediation.MarkShown();
        Notify(l => l.OnAdDidShow(SplashAdType.Image));
    }

    internal void OnPanelClicked()
    {
        Notify(l => l.OnAdClicked(SplashAdType.Image));
        download.Tap();
    }

    internal void OnPanelClosed(SplashCloseType type)
    {
        showing = false;
        panel = null;
        sdk.Debug($"splash closed ({type})");
        Notify(l => l.OnAdClose(type));
    }

    private void Notify(Action<ISplashAdInteractionListener> call)
    {
        if (interaction is { } target) sdk.Dispatcher.Deliver(target.OnMainThread, () => call(target.Listener));
    }
}
