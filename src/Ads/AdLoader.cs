/*
 * Runs simulated ad loads as engine routines and tells the caller's listener how each one ends. A
 * public load method checks its arguments, pairs the listener with its thread choice and starts a
 * flow on the main thread. The flow first asks the SDK whether to refuse, then waits out the
 * simulated load time, and last reports a failure or hands over a new ad object. The loader keeps
 * no state besides the SDK, so several loads can overlap, each with its own slot and target.
 */
using System.Collections;
using Tern.Engine.Routines;
using Trelomi.Sdk.Runtime;
using Trelomi.Sdk.Settings;

namespace Trelomi.Sdk;

/// <summary>Loads ads for slots. Made by <see cref="TrelomiSdk.CreateAdLoader"/>; any number may exist.</summary>
public sealed class AdLoader
{
    private readonly TrelomiSdk sdk;

    internal AdLoader(TrelomiSdk sdk) => this.sdk = sdk;

    /// <summary>Loads a splash for the slot; past <paramref name="timeoutMilliseconds"/> (0: none) it fails as timed out.</summary>
    public void LoadSplashAd(AdSlot slot, ISplashAdListener listener, int timeoutMilliseconds, bool callbackOnMainThread = true)
    {
        // Null arguments throw here, in the caller's own call; the routine starts later and
        // reports its failures only through the listener.
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        var target = new ListenerTarget<ISplashAdListener>(listener, callbackOnMainThread);
        sdk.Dispatcher.RunOnMain(() => sdk.Runtime.StartRoutine(SplashFlow(slot, target, timeoutMilliseconds)));
    }

    public void LoadRewardVideoAd(AdSlot slot, IRewardVideoAdListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        var target = new ListenerTarget<IRewardVideoAdListener>(listener, callbackOnMainThread);
        sdk.Dispatcher.RunOnMain(() => sdk.Runtime.StartRoutine(RewardFlow(slot, target)));
    }

    /// <summary>
    /// Each failure sends one callback and ends the routine, so a listener never gets an ad after a
    /// fail.
    /// </summary>
    private IEnumerator SplashFlow(AdSlot slot, ListenerTarget<ISplashAdListener> target, int timeoutMilliseconds)
    {
        var account = sdk.Settings.Account;
        var sim = sdk.Settings.Simulation.Splash;
        sdk.Debug($"splash requested (time-out {timeoutMilliseconds} ms)");
        if (sdk.RefuseLoad(slot, account.SplashUnitId, account.MediationSplashUnitId) is { } refused)
        {
            Send(target, l => l.OnSplashLoadFail(refused.Code, refused.Message));
            yield break;
        }
        var timeout = timeoutMilliseconds / 1000.0;
        // The outcome is known up front, so only the shorter wait is run. With 3000 ms and
        // LoadSeconds 5, the load fails after 3 s; with LoadSeconds 3 it goes on, since equal
        // times do not count as late. The frame spent drawing is outside this limit.
        if (timeoutMilliseconds > 0 && sim.LoadSeconds > timeout)
        {
            yield return Wait.Seconds(timeout);
            sdk.Debug("splash timed out");
            Send(target, l => l.OnSplashLoadFail(AdErrorCodes.TimedOut, "load timed out"));
            yield break;
        }
        yield return Wait.Seconds(sim.LoadSeconds);
        if (sim.Outcome == SplashOutcome.LoadFail)
        {
            sdk.Debug("splash had no fill");
            Send(target, l => l.OnSplashLoadFail(Code(sim.ErrorCode, AdErrorCodes.NoFill), sim.ErrorMessage ?? "no ad to show"));
            yield break;
        }
        Send(target, l => l.OnSplashLoadSuccess());
        yield return null; // drawing the creative takes a frame
        if (sim.Outcome == SplashOutcome.RenderFail)
        {
            sdk.Debug("splash failed to render");
            Send(target, l => l.OnSplashRenderFail(Code(sim.ErrorCode, AdErrorCodes.RenderFailed), sim.ErrorMessage ?? "creative could not be drawn"));
            yield break;
        }
        // The request id is taken only once the load and the render have both succeeded, so failed
        // splashes use none up.
        var ad = new SplashAd(sdk, slot, Auction.Filled(AdKind.Splash, slot, sdk.NextRequestId()));
        sdk.Debug("splash ready");
        Send(target, l => l.OnSplashRenderSuccess(ad));
    }

    private IEnumerator RewardFlow(AdSlot slot, ListenerTarget<IRewardVideoAdListener> target)
    {
        var account = sdk.Settings.Account;
        var sim = sdk.Settings.Simulation.Rewarded;
        sdk.Debug($"rewarded video requested ({slot.MediationAdSlot?.ExtraObjects.Count ?? 0} extra entries)");
        if (sdk.RefuseLoad(slot, account.RewardedUnitId, account.MediationRewardedUnitId) is { } refused)
        {
            Send(target, l => l.OnError(refused.Code, refused.Message));
            yield break;
        }
        yield return Wait.Seconds(sim.LoadSeconds);
        if (sim.Outcome == RewardedOutcome.Fail)
        {
            sdk.Debug("rewarded video had no fill");
            Send(target, l => l.OnError(Code(sim.ErrorCode, AdErrorCodes.NoFill), sim.ErrorMessage ?? "no ad to show"));
            yield break;
        }
        // Held in a local because the auction result and the ad must carry the same id.
        var requestId = sdk.NextRequestId();
        var ad = new RewardVideoAd(sdk, slot, Auction.Filled(AdKind.Rewarded, slot, requestId), requestId);
        // An express slot hears only the express callback, any other slot only the plain one.
        if (slot.IsExpress) Send(target, l => l.OnExpressRewardVideoAdLoad(ad));
        else Send(target, l => l.OnRewardVideoAdLoad(ad));
        // The same delay runs a second time: with LoadSeconds 2 the ad arrives at about 2 s and
        // the cached callbacks at about 4 s.
        yield return Wait.Seconds(sim.LoadSeconds); // the video file
        sdk.Debug("rewarded video cached");
        Send(target, l => l.OnRewardVideoCached());
        Send(target, l => l.OnRewardVideoCached(ad));
    }

    /// <summary>
    /// Every callback goes through here, so the thread choice made at load time holds for the whole
    /// flow.
    /// </summary>
    private void Send<T>(ListenerTarget<T> target, Action<T> call) where T : class =>
        sdk.Dispatcher.Deliver(target.OnMainThread, () => call(target.Listener));

    /// <summary>
    /// Zero means no code was configured, so the SDK's own code is reported; any other value,
    /// negative included, wins.
    /// </summary>
    private static int Code(int configured, int own) => configured != 0 ? configured : own;
}
