using Tern.Engine.Logging;
using Trelomi.Sdk.Mediation;
using Trelomi.Sdk.Runtime;

namespace Trelomi.Sdk;

/// <summary>What a loaded ad of either kind does: its slot and mediation, a download listener, show once, dispose.</summary>
public abstract class LoadedAd : IDisposable
{
    private protected readonly TrelomiSdk sdk;
    private protected readonly MediationManager mediation;
    private protected readonly AppDownload download;
    private volatile ListenerTarget<IAppDownloadListener>? downloadListener;
    private volatile bool disposed;
    private protected volatile bool showing;
    private bool shown;
    private protected IAdPanel? panel;

    private protected LoadedAd(TrelomiSdk sdk, AdSlot slot, MediationManager mediation)
    {
        this.sdk = sdk;
        Slot = slot;
        this.mediation = mediation;
        download = new AppDownload(sdk, () => downloadListener, text => panel?.ShowStatus(text));
    }

    public AdSlot Slot { get; }
    public bool IsShowing => showing;
    public bool IsDisposed => disposed;

    public void SetDownloadListener(IAppDownloadListener? listener, bool callbackOnMainThread = true) =>
        downloadListener = listener is null ? null : new(listener, callbackOnMainThread);

    public MediationManager GetMediationManager() => mediation;

    /// <summary>Puts the ad over the game (at the next frame when called off the main thread). Once only.</summary>
    public void Show() => sdk.Dispatcher.RunOnMain(ShowNow);

    /// <summary>Takes the ad off the screen, if it is there, without further callbacks.</summary>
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

    /// <summary>The kind of ad, as messages name it ("splash").</summary>
    private protected abstract string Kind { get; }

    /// <summary>Opens the ad's panel over the game.</summary>
    private protected abstract IAdPanel OpenPanel();

    private void ShowNow()
    {
        if (disposed || shown)
        {
            EngineLog.Warning(disposed ? $"TrelomiSdk: a disposed {Kind} cannot be shown" : $"TrelomiSdk: a {Kind} shows only once");
            return;
        }
        shown = true;
        showing = true;
        panel = OpenPanel();
        sdk.Debug($"{Kind} shown");
    }
}
