/*
 * Taps the download bar of a playing rewarded video and checks the callbacks that reach the
 * journal. Watching starts the SDK and brings the video up; each test then clicks by visible text
 * and compares the entries added since. The Skip counts therefore depend on how many entries came
 * before.
 */
using Trelomi.Sdk.Settings;
using Trelomi.Sdk.Tests.Support;

namespace Trelomi.Sdk.Tests;

public sealed class DownloadTests
{
    private static AdHarness Watching(DownloadOutcome outcome)
    {
        // Thirty seconds outlast both tests, so the end of the video adds no callbacks among those
        // of the download.
        var ads = new AdHarness(new SimulationSettings { Download = outcome, Rewarded = new RewardedSimulation { Seconds = 30 } });
        ads.StartSdk();
        ads.LoadReward();
        ads.Run(1.2);
        return ads;
    }

    [Theory]
    [InlineData(DownloadOutcome.None, new string[0])]
    [InlineData(DownloadOutcome.Finish, new[] { "OnIdle", "OnDownloadActive", "OnDownloadActive", "OnDownloadActive", "OnDownloadFinished", "OnInstalled" })]
    [InlineData(DownloadOutcome.Fail, new[] { "OnIdle", "OnDownloadActive", "OnDownloadActive", "OnDownloadFailed" })]
    public void A_tap_on_the_ad_bar_is_a_click_and_may_start_the_advertised_download(DownloadOutcome outcome, string[] expected)
    {
        var ads = Watching(outcome);
        ads.Click("了解详情");
        ads.Run(3);

        // The five skipped entries are Started and the four callbacks of loading and showing the
        // video.
        Assert.Equal(["OnAdVideoBarClick", .. expected], ads.Journal.Names.Skip(5));
        if (outcome == DownloadOutcome.Finish) Assert.Equal("OnInstalled(zhuhu-shouze.apk, 住户守则)", ads.Journal.Entries[^1]);
    }

    [Fact]
    public void Another_tap_pauses_the_download_and_a_third_resumes_it()
    {
        var ads = Watching(DownloadOutcome.Finish);
        ads.Click("了解详情");
        ads.Run(0.1);
        ads.Click("准备下载");
        ads.Run(2);
        Assert.Equal(["OnIdle", "OnAdVideoBarClick", "OnDownloadPaused"], ads.Journal.Names.Skip(6));
        Assert.Contains("已暂停，点击继续", ads.VisibleTexts);

        ads.Click("已暂停，点击继续");
        ads.Run(2);
        // Nine entries are behind by now: five from loading, the first tap's click and the three
        // checked above.
        Assert.Equal(["OnAdVideoBarClick", "OnDownloadActive", "OnDownloadActive", "OnDownloadActive", "OnDownloadFinished", "OnInstalled"], ads.Journal.Names.Skip(9));
        Assert.Contains("已安装", ads.VisibleTexts);
    }
}
