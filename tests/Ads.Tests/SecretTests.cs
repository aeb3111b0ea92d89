/*
 * Runs the SDK through failures, a splash, a download and a replay while it collects every log
 * message, then searches the lines for account values. The listener is attached before the SDK is
 * created and removed in the finally block. The search means something only if the log was
 * captured, so the test first looks for lines it knows must be there.
 */
using Tern.Engine.Logging;
using Trelomi.Sdk.Settings;
using Trelomi.Sdk.Tests.Support;

namespace Trelomi.Sdk.Tests;

public sealed class SecretTests
{
    [Fact]
    public void No_account_value_reaches_the_log_whatever_happens()
    {
        var account = AdHarness.FromFile.Account;
        string[] secrets =
        [
            account.AppId, account.SplashUnitId, account.MediationSplashUnitId, account.RewardedUnitId, account.MediationRewardedUnitId,
            account.Fallback.AppId, account.Fallback.SplashSlotId, account.MediationLocalConfig,
            account.ServerRewardExtra.Value, account.NetworkCustomData.Value, account.Segment.UserId,
        ];
        // A very short value could turn up in a log line by chance, and a missing one would test
        // nothing.
        Assert.All(secrets, s => Assert.True(s.Length >= 6, "the settings file should hold every account value"));

        var lines = new List<string>();
        // Messages may come from worker threads, so the list is locked here and again when it is
        // read.
        LogListener listen = (message, trace, _) => { lock (lines) lines.Add(message + "\n" + trace); };
        EngineLog.MessageReceived += listen;
        try
        {
            var ads = new AdHarness(new SimulationSettings
            {
                Rewarded = new RewardedSimulation { PlayAgain = true },
                Download = DownloadOutcome.Finish,
            });
            // This app id is not registered, so the first start fails and its message is logged
            // too; StartSdk then initialises again with the right one.
            ads.Sdk.Init(ads.Configuration("1000001"));
            ads.Sdk.Start((_, message) => EngineLog.Info("Trelomi " + message));
            ads.Run(0.5);
            ads.StartSdk();
            // Unit 100 is unknown, which adds a failed load to the log.
            ads.Sdk.CreateAdLoader().LoadSplashAd(ads.SplashSlot("100"), new Recorder(ads.Journal), 3500);
            ads.LoadSplash();
            ads.Run(1);
            ads.Click(ads.World.FindObject("TrelomiSplash/Poster")!);
            ads.Run(4);
            ads.LoadReward();
            ads.Run(1.5);
            ads.Click("了解详情");
            ads.Run(5);
            ads.Click("再看一个，再得1个金币");
            ads.Run(5.5);
            ads.Click("关闭");
            // Formats both objects as text, so their ToString output is searched as well.
            EngineLog.Info($"settings {ads.Settings} {ads.Sdk.Configuration}");
        }
        finally
        {
            // The event is static: a listener left on it would go on collecting from other tests.
            EngineLog.MessageReceived -= listen;
        }

        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("GetBestEcpm"));
            Assert.Contains(lines, l => l.Contains("OnInstalled"));
            Assert.Contains(lines, l => l.Contains("[TrelomiSDK]"));
            foreach (var secret in secrets)
                Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }
}
