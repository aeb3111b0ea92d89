/*
 * Takes the player from the started SDK through the splash to the main scene, with SDKManager's
 * splashAd field holding the ad in between. LoadAndShowSplashAd builds the request from the
 * account and the screen and starts the load. When the ad has rendered, SplashAdListener stores it
 * and calls ShowSplashAd, which attaches the listeners and shows it. A failed load, a failed
 * render and a close all go through CloseAndEnterMain, which releases the ad and asks SDKManager
 * for the main scene.
 */
using Tern.Engine.Logging;
using Trelomi.Sdk;
using Trelomi.Sdk.Mediation;

/// <summary>
/// The splash at start: loaded once the SDK has started, shown when it has rendered; its close, or a
/// failed load, loads "Main". A failed render is only logged: the SDK's further callbacks decide.
/// Callbacks touch the status line only on the main thread; keeping and disposing the ad and loading
/// "Main" happen on whichever thread they arrive.
/// </summary>
public static class MySplashAd
{
    public const int LoadTimeoutMilliseconds = 3500;
    public const string ScenarioId = "ScenarioId";

    public static void LoadAndShowSplashAd(SDKManager example, bool isM)
    {
        // A splash from an earlier call is released first, so the field does not keep a disposed
        // ad while the new one loads.
        if (example.splashAd is not null)
        {
            example.splashAd.Dispose();
            example.splashAd = null;
        }
        var device = example.World.Device;
        // isM picks only the ad unit; the fallback network's values go along either way.
        var slot = Slot(example.Account.Fallback.NetworkName, example.Account.Fallback.AppId, example.Account.Fallback.SplashSlotId,
            isM ? example.Account.MediationSplashUnitId : example.Account.SplashUnitId,
            device.DisplayDensity, device.ScreenWidth, device.ScreenHeight);
        // The call hands back no ad; the listener hears how the load and the render went.
        example.Sdk.CreateAdLoader().LoadSplashAd(slot, new SplashAdListener(example), LoadTimeoutMilliseconds, true);
    }

    /// <summary>The splash request: the express size is the screen in density-independent units, rounded.</summary>
    public static AdSlot Slot(string fallbackNetwork, string fallbackAppId, string fallbackSlotId, string unitId, float density, int width, int height)
    {
        var fallback = new MediationSplashRequestInfo(fallbackNetwork, fallbackAppId, "", fallbackSlotId);
        // Adding 0.5 before the cast, which cuts off decimals, rounds positive sizes to the
        // nearest whole. A 1080 by 1920 screen at density 2.75 gives 392.7 and 698.2, so 393 by
        // 698, while the image size stays in pixels. The density must be above zero.
        return new AdSlot.Builder()
            .SetCodeId(unitId)
            .SetExpressViewAcceptedSize((int)(width / density + 0.5f), (int)(height / density + 0.5f))
            .SetImageAcceptedSize(width, height)
            .SetMediationAdSlot(new MediationAdSlot.Builder()
                .SetScenarioId(ScenarioId)
                .SetBidNotify(true)
                .SetSplashRequestInfo(fallback)
                .Build())
            .Build();
    }

    public static void ShowSplashAd(SDKManager example)
    {
        EngineLog.Info("Trelomi SetSplashInteractionListener Invoke");
        if (SDKManager.IsMainThread(example)) example.SetInformation("show Splash");
        // One read of the field serves the check and the calls below; with no ad held, nothing is
        // attached or shown.
        var ad = example.splashAd;
        if (ad is null) return;
        // Attached before Show, because the close callback is what leads from a shown splash to
        // the main scene.
        ad.SetSplashInteractionListener(new SplashAdInteractionListener(example), true);
        ad.SetDownloadListener(new DownloadListener(example), true);
        ad.Show();
    }

    public static void LogMediationInfo(SDKManager example)
    {
        // Writes nothing when no splash is held or it has no mediation manager.
        if (example.splashAd?.GetMediationManager() is { } manager) LogMediation(manager);
    }

    /// <summary>The mediation's figures for a shown ad, one line each, in the SDK's own format.</summary>
    public static void LogMediation(MediationManager manager)
    {
        // A missing figure is skipped and an empty list writes no line. The rewarded video logs
        // through here too.
        if (manager.GetShowEcpm() is { } shown) EngineLog.Info("Trelomi GetShowEcpm: " + shown);
        if (manager.GetBestEcpm() is { } best) EngineLog.Info("Trelomi GetBestEcpm: " + best);
        foreach (var bid in manager.GetMultiBiddingEcpm()) EngineLog.Info("Trelomi GetMultiBiddingEcpm: " + bid);
        foreach (var cached in manager.GetCacheList()) EngineLog.Info("Trelomi GetCacheList: " + cached);
        foreach (var load in manager.GetAdLoadInfo()) EngineLog.Info("Trelomi GetAdLoadInfo: " + load);
    }

    private static void CloseAndEnterMain(SDKManager example)
    {
        // The ad may be null, since a load can fail before one was stored. It is released before
        // the scene change; off the main thread EnterMain only sets a flag, and SDKManager's next
        // Update loads the scene.
        example.splashAd?.Dispose();
        example.splashAd = null;
        example.EnterMain();
    }

    /// <summary>Hears the splash's load.</summary>
    public sealed class SplashAdListener : ISplashAdListener
    {
        public SDKManager example;

        public SplashAdListener(SDKManager example) => this.example = example;

        public void OnSplashLoadFail(int code, string message)
        {
            var main = SDKManager.IsMainThread(example);
            EngineLog.Info("Trelomi splash load OnSplashLoadFail:" + code + ":" + message + " on main thread: " + SDKManager.Flag(main));
            if (main) example.SetInformation("OnSplashLoadFail:" + code + ":" + message);
            // No splash will be shown after a failed load, so no close would come to open the main
            // scene; it is opened from here.
            CloseAndEnterMain(example);
        }

        /// <summary>
        /// Only a log line: the ad is not handed over until OnSplashRenderSuccess.
        /// </summary>
        public void OnSplashLoadSuccess() => EngineLog.Info("Trelomi OnSplashLoadSuccess");

        public void OnSplashRenderSuccess(SplashAd ad)
        {
            var main = SDKManager.IsMainThread(example);
            EngineLog.Info("Trelomi " + string.Format("splash load OnRenderSuccess:on main thread: {0}", SDKManager.Flag(main)));
            if (main) example.SetInformation("OnRenderSuccess");
            // Stored before the call below, because ShowSplashAd takes the ad from the field and
            // not as an argument.
            example.splashAd = ad;
            ShowSplashAd(example);
        }

        // A splash that cannot be drawn will never be closed either: go on to the game rather than wait on the first scene.
        public void OnSplashRenderFail(int code, string message)
        {
            EngineLog.Info("Trelomi OnRenderFailed");
            CloseAndEnterMain(example);
        }
    }

    /// <summary>Hears the shown splash.</summary>
    public sealed class SplashAdInteractionListener : ISplashAdInteractionListener
    {
        public SDKManager example;

        public SplashAdInteractionListener(SDKManager example) => this.example = example;

        public void OnAdClicked(SplashAdType type)
        {
            var main = SDKManager.IsMainThread(example);
            // The type is only logged; a click neither closes the ad nor changes the scene here.
            EngineLog.Info("Trelomi " + string.Format("splash Ad OnAdClicked type {0} on main thread: {1}", type, SDKManager.Flag(main)));
            if (main) example.SetInformation("Splash OnAdClicked");
        }

        public void OnAdDidShow(SplashAdType type)
        {
            var main = SDKManager.IsMainThread(example);
            EngineLog.Info("Trelomi " + string.Format("splash Ad OnAdDidShow on main thread: {0}", SDKManager.Flag(main)));
            if (main) example.SetInformation("Splash OnAdDidShow");
            // The mediation figures are asked for once the ad is on screen and still held;
            // CloseAndEnterMain clears the field.
            LogMediationInfo(example);
        }

        public void OnAdWillShow(SplashAdType type)
        {
            var main = SDKManager.IsMainThread(example);
            EngineLog.Info("Trelomi " + string.Format("splash Ad OnAdWillShow on main thread: {0}", SDKManager.Flag(main)));
            if (main) example.SetInformation("Splash OnAdWillShow");
        }

        public void OnAdClose(SplashCloseType type)
        {
            EngineLog.Info("Trelomi OnAdClose tpye = " + type);
            if (SDKManager.IsMainThread(example)) example.SetInformation("Splash OnAdClose");
            // The close type is logged but not tested, so every kind of close leads to the main
            // scene.
            CloseAndEnterMain(example);
        }
    }
}
