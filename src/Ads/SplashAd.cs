using Tern.Engine.Logging;
using Trelomi.Sdk.Mediation;
using Trelomi.Sdk.Runtime;

namespace Trelomi.Sdk;

/// <summary>
/// A loaded splash, handed over by <see cref="ISplashAdListener.OnSplashRenderSuccess"/>. Set its
/// listeners, then <see cref="Show"/>: a full-screen poster over the game with a countdown and 跳过,
/// which closes by itself at the end of the countdown. <see cref="Dispose"/> when done with it.
/// </summary>
public sealed class SplashAd : IDisposable
{
    private readonly TrelomiSdk sdk;
    private readonly MediationManager mediation;
    private readonly AppDownload download;
    private volatile ListenerTarget<ISplashAdInteractionListener>? interaction;
    private volatile ListenerTarget<IAppDownloadListener>? downloadListener;
    private volatile bool disposed;
    private volatile bool showing;
    private bool shown;
    private SplashPanel? panel;

    internal SplashAd(TrelomiSdk sdk, AdSlot slot, MediationManager mediation)
    {
        this.sdk = sdk;
        Slot = slot;
        this.mediation = mediation;
        download = new AppDownload(sdk, () => downloadListener, text => panel?.ShowStatus(text));
    }

    public AdSlot Slot { get; }
    public bool IsShowing => showing;
    public bool IsDisposed => disposed;

    public void SetSplashInteractionListener(ISplashAdInteractionListener? listener, bool callbackOnMainThread = true) =>
        interaction = listener is null ? null : new(listener, callbackOnMainThread);

    public void SetDownloadListener(IAppDownloadListener? listener, bool callbackOnMainThread = true) =>
        downloadListener = listener is null ? null : new(listener, callbackOnMainThread);

    public MediationManager GetMediationManager() => mediation;

    /// <summary>Puts the splash over the game (at the next frame when called off the main thread). Once only.</summary>
    public void Show() => sdk.Dispatcher.RunOnMain(ShowNow);

    /// <summary>Takes the splash off the screen, if it is there, without further callbacks.</summary>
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
            EngineLog.Warning(disposed ? "TrelomiSdk: a disposed splash cannot be shown" : "TrelomiSdk: a splash shows only once");
            return;
        }
        shown = true;
        showing = true;
        Notify(l => l.OnAdWillShow(SplashAdType.Image));
        panel = SplashPanel.Open(this, sdk.World, sdk.Settings.Simulation.Splash.Seconds);
        sdk.Debug("splash shown");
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
