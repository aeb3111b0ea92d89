/*
 * Plays a splash and then a rewarded video with one replay, and compares the thread of each
 * journal entry with the test's own. Main-thread delivery needs both the simulation's mode and the
 * listener's request, so either one missing must move the ad callbacks elsewhere.
 */
using Trelomi.Sdk.Settings;
using Trelomi.Sdk.Tests.Support;

namespace Trelomi.Sdk.Tests;

public sealed class ThreadTests
{
    [Theory]
    [InlineData(CallbackThread.Main, true, true)]
    [InlineData(CallbackThread.Main, false, false)]
    [InlineData(CallbackThread.Worker, true, false)]
    public void Callbacks_arrive_on_the_main_thread_only_when_asked_for_and_allowed(CallbackThread mode, bool listenerAsksMain, bool expectMain)
    {
        var ads = new AdHarness(new SimulationSettings { CallbackThread = mode, Rewarded = new RewardedSimulation { PlayAgain = true } });
        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(main, ads.Sdk.MainThreadId);
        ads.StartSdk();

        // The listener's own calls back into the SDK (show, dispose) then come from that thread too.
        var loader = ads.Sdk.CreateAdLoader();
        loader.LoadSplashAd(ads.SplashSlot(), new Recorder(ads.Journal) { OnMainThread = listenerAsksMain }, 3500, listenerAsksMain);
        ads.Run(4);
        // The close type marks this as the splash's entry; a rewarded video's close is plain
        // "OnAdClose".
        Assert.Contains("OnAdClose(CountdownEnd)", ads.Journal.Entries);

        var reward = new Recorder(ads.Journal) { OnMainThread = listenerAsksMain, Again = new Recorder(ads.Journal, "again ") };
        loader.LoadRewardVideoAd(ads.RewardSlot(), reward, listenerAsksMain);
        ads.Run(7);
        ads.Click("再看一个，再得1个金币");
        ads.Run(5.5);
        ads.Click("关闭");

        // The exact count keeps the thread check below from passing on a run that stopped early.
        Assert.Equal(18, ads.Journal.Entries.Count);
        var threads = ads.Journal.Threads;
        // The start callback is always asked for on the main thread.
        Assert.Equal(mode == CallbackThread.Main, threads[0] == main);
        // Equality works both ways: when expectMain is false, a single callback on the main thread
        // fails.
        Assert.All(threads.Skip(1), t => Assert.Equal(expectMain, t == main));
    }
}
