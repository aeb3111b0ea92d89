/*
 * Follows the first scene from launch to the main scene: the privacy notice, the start of the ad
 * SDK, and the row offered when that start fails or takes too long. Each test builds a LaunchRun
 * with a stored consent value or changed SDK settings, moves time on with Host.Run or Host.Step,
 * presses controls by their scene path, and reads the outcome from the save, the scene and the
 * log. Consent is the bool under "Init"; without it the SDK waits for the agree button, unless
 * IsQiloo is set. Time must be advanced after a press before its later effects can be seen.
 */
using Tern.Engine.UI;
using Tern.Engine.Logging;
using Trelomi.Sdk.Settings;

namespace Quenlo.Game.Tests.SDK;

public sealed class ConsentTests
{
    private const string Agree = "Launch/PopWindow/Buttons/BtnAgree";

    /// <summary>
    /// IsTesing drops a stored true, so the notice returns and the key is gone. IsQiloo starts the
    /// SDK with no notice and leaves the key as found, even when it is false. A value of the wrong
    /// type, "yes", counts as no consent and is not overwritten.
    /// </summary>
    [Theory]
    // stored under "Init", IsQiloo, IsTesing → notice shown, SDK started, "Init" afterwards
    [InlineData(null, false, false, true, false, null)]
    [InlineData(true, false, false, false, true, true)]
    [InlineData(false, false, false, true, false, false)]
    [InlineData("yes", false, false, true, false, "yes")]
    [InlineData(true, false, true, true, false, null)]
    [InlineData(null, true, false, false, true, null)]
    [InlineData(false, true, false, false, true, false)]
    public void The_notice_shows_unless_consent_is_stored_and_testing_forgets_it_while_the_store_build_skips_it(
        object? stored, bool qiloo, bool testing, bool notice, bool started, object? after)
    {
        using var run = new LaunchRun(stored: stored, setUp: ads => { ads.IsQiloo = qiloo; ads.IsTesing = testing; });
        run.Host.Run(0.5);

        Assert.Equal(notice, run.NoticeShown);
        Assert.Equal(started, run.Ads.Sdk.IsStarted);
        // IsInit follows consent, not the SDK: with IsQiloo the SDK runs while IsInit stays false.
        Assert.Equal(started && !qiloo, run.Ads.IsInit);
        // Reads the key back as the type the row expects. For null the key must be absent, and
        // "kept" makes a leftover one visible in the failure message.
        Assert.Equal(after, after switch
        {
            bool => (object?)run.Save.Read<bool>("Init"),
            string => run.Save.Read<string>("Init"),
            _ => run.Save.Exists("Init") ? "kept" : null,
        });
    }

    [Fact]
    public void Agreeing_remembers_it_hides_the_notice_and_starts_the_sdk_whose_message_becomes_the_status()
    {
        using var run = new LaunchRun(s => s with { Start = s.Start with { Message = "启动完成" } });
        Assert.True(run.NoticeShown);
        Assert.False(run.Ads.Sdk.IsStarted);

        run.Press(Agree);
        // Checked before time is moved on: storing consent and hiding the notice do not wait for
        // the SDK to answer.
        Assert.True(run.Save.Read<bool>("Init"));
        Assert.True(run.Ads.IsInit);
        Assert.False(run.NoticeShown);
        run.Host.Run(0.3);

        Assert.True(run.Ads.Sdk.IsStarted);
        Assert.Contains("Trelomi sdk初始化结束：success: True, message: 启动完成", run.Lines(LogKind.Info));
        Assert.Equal("启动完成", run.Information);
        // The configuration must carry the app id and the local mediation config of the settings
        // asset, with mediation and debug both on.
        var config = run.Ads.sdkConfiguration!;
        Assert.True(config.UseMediation && config.Debug);
        Assert.Equal(run.Settings.Account.AppId, config.AppId);
        Assert.Equal(run.Settings.Account.MediationLocalConfig, config.MediationConfig!.CustomLocalConfig);
    }

    [Fact]
    public void Agreeing_on_a_save_that_cannot_be_written_still_starts_the_sdk()
    {
        using var run = new LaunchRun();
        // Consent then holds for this run only. Writes are allowed again before the last check,
        // which finds that nothing was stored, so the notice would be due at the next launch.
        run.Save.RefuseWrites(true);
        run.Press(Agree);
        run.Host.Run(0.3);

        Assert.False(run.NoticeShown);
        Assert.True(run.Ads.Sdk.IsStarted);
        run.Save.RefuseWrites(false);
        Assert.False(run.Save.Exists("Init"));
    }

    [Fact]
    public void The_link_opens_the_policy_shipped_with_the_game_over_the_notice_and_Escape_or_back_returns_to_it()
    {
        using var run = new LaunchRun();
        run.Press("Launch/PopWindow/BtnLink");

        // Nothing is handed to the device to open; the text appears inside the scene.
        Assert.Empty(run.Launched);
        Assert.True(PolicyShown(run));
        // Line endings are made alike and trailing space is cut, so a checkout with CRLF still
        // compares equal to the label.
        var shipped = File.ReadAllText(Path.Combine(Support.GameWorld.RepositoryContent, "Privacy", "privacy-policy.zh.txt")).Replace("\r\n", "\n").TrimEnd();
        Assert.Equal(shipped, run.World.FindObject("Launch/Policy/View/Text")!.GetComponent<Label>()!.Text);
        // The keys are the policy's now: Down scrolls it, and its only control is 返回.
        run.Host.Step();
        var text = (LayoutRect)run.World.FindObject("Launch/Policy/View/Text")!.Node;
        // Taken after a step, so the position read is the settled one; scrolling down moves the
        // text up, which raises Y.
        var top = text.AnchoredPosition.Y;
        run.Host.TapKey(Tern.Engine.Input.Key.Down);
        run.Host.Step();
        Assert.True(text.AnchoredPosition.Y > top, "Down did not scroll the policy");
        Assert.Equal("Launch/Policy/BtnBack", run.World.UI.Events.FocusedControl?.SceneObject.Path);

        run.Host.TapKey(Tern.Engine.Input.Key.Escape);
        run.Host.Step();
        Assert.False(PolicyShown(run));
        Assert.True(run.NoticeShown);
        // Escape closes only the policy; the same key press must not go on to quit the game.
        Assert.False(run.World.Device.IsQuitRequested);

        // The second round leaves by the button, and shows that the policy can be opened again
        // after it was closed.
        run.Press("Launch/PopWindow/BtnLink");
        run.Press("Launch/Policy/BtnBack");
        Assert.False(PolicyShown(run));
        Assert.True(run.NoticeShown);
    }

    [Fact]
    public void Declining_quits_without_storing_consent()
    {
        using var run = new LaunchRun();
        run.Press("Launch/PopWindow/Buttons/BtnDecline");
        Assert.True(run.World.Device.IsQuitRequested);
        Assert.False(run.Save.Exists("Init"));
    }

    /// <summary>
    /// False both when the object does not exist and when it is inactive.
    /// </summary>
    private static bool PolicyShown(LaunchRun run) => run.World.FindObject("Launch/Policy") is { ActiveInHierarchy: true };

    [Fact]
    public void A_failed_start_logs_its_line_stays_on_the_first_scene_and_offers_retry_and_entering_the_game()
    {
        using var run = new LaunchRun(s => s with { Start = s.Start with { Succeeds = false, Message = "网络不通" } }, stored: true, screen: (1600, 900));
        run.Host.Run(1);
        // Its two buttons stay in the story's column with their margins, in a 16:9 window too.
        Assert.Equal(1440f - 192f, ((Tern.Engine.UI.LayoutRect)run.World.FindObject("SDK/FailedStart")!.Node).Width, 1);

        Assert.Contains("Trelomi sdk初始化结束：success: False, message: 网络不通", run.Lines(LogKind.Info));
        // A failed start must not go on to the splash ad, nor load the main scene by itself.
        Assert.DoesNotContain(run.Lines(LogKind.Info), l => l.Contains("splash", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(0, run.MainLoads);
        Assert.True(run.World.FindObject("SDK/FailedStart")!.ActiveInHierarchy);

        run.Press("SDK/FailedStart/BtnRetry");
        Assert.False(run.World.FindObject("SDK/FailedStart")!.ActiveInHierarchy);
        run.Host.Run(1);
        // One line from the first attempt and one from the retry, so the retry really started the
        // SDK again.
        Assert.Equal(2, run.Lines(LogKind.Info).Count(l => l.StartsWith("Trelomi sdk初始化结束：success: False")));
        Assert.True(run.World.FindObject("SDK/FailedStart")!.ActiveInHierarchy);

        run.Press("SDK/FailedStart/BtnEnter");
        // The scene is loaded on the step after the press; the launch objects are gone once it
        // has.
        run.Host.Step();
        Assert.Equal(1, run.MainLoads);
        Assert.False(run.World.FindObject("SDK/FailedStart")!.ActiveInHierarchy);
        Assert.Null(run.World.FindObject("Launch"));
    }

    [Theory]
    [InlineData(7.0)]   // answers, but after it was given up
    [InlineData(1e9)]   // never answers
    public void A_start_that_takes_too_long_offers_retry_and_entering_the_game_and_a_late_answer_is_ignored(double seconds)
    {
        using var run = new LaunchRun(s => s with { Start = s.Start with { Seconds = seconds } }, stored: true);
        bool RowShown() => run.World.FindObject("SDK/FailedStart")!.ActiveInHierarchy;
        // Stops one second short of the limit; the 1.5 seconds that follow end half a second past
        // it.
        run.Host.Run(SDKManager.StartPatience - 1);
        Assert.False(RowShown());

        run.Host.Run(1.5);
        Assert.True(RowShown());
        Assert.Contains(run.Lines(LogKind.Warning), l => l.StartsWith("Trelomi sdk初始化超时", StringComparison.Ordinal));

        // Gives the 7-second answer time to arrive. It must not log an end line, hide the row or
        // load the main scene, because the attempt it belongs to was given up.
        run.Host.Run(3);
        Assert.True(RowShown());
        Assert.DoesNotContain(run.Lines(LogKind.Info), l => l.StartsWith("Trelomi sdk初始化结束：", StringComparison.Ordinal));
        Assert.Equal(0, run.MainLoads);

        // A retry waits as long again before offering the row once more.
        run.Press("SDK/FailedStart/BtnRetry");
        Assert.False(RowShown());
        run.Host.Run(SDKManager.StartPatience + 0.5);
        Assert.True(RowShown());

        run.Press("SDK/FailedStart/BtnEnter");
        run.Host.Step();
        Assert.Equal(1, run.MainLoads);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_keeps_the_first_as_instance_and_records_the_thread()
    {
        using var run = new LaunchRun(stored: true);
        var first = run.Ads;
        // No thread has the id -1, so the value found at the end must have been recorded after
        // this line.
        SDKManager.MainThreadId = -1;

        var copy = run.World.CreateObject("SDK copy");
        copy.AddComponent<SDKManager>();
        run.Host.Step();

        // The copy removes its whole object, not just the component, and the static Instance still
        // points to the first manager.
        Assert.False(copy.IsAlive);
        Assert.Same(first, SDKManager.Instance);
        Assert.Equal(Environment.CurrentManagedThreadId, SDKManager.MainThreadId);
    }

    [Fact]
    public void The_privacy_settings_are_the_games_and_the_user_segment_carries_the_placeholders()
    {
        using var run = new LaunchRun();
        var privacy = run.Ads.GetPrivacyConfiguration();
        // A location is supplied although CanUseLocation is false; both are part of the expected
        // configuration.
        Assert.Equal((false, true, false), (privacy.CanUsePhoneState, privacy.CanRecordAudio, privacy.CanUseLocation));
        Assert.Equal((39.4, 115.7), (privacy.Location!.Value.Latitude, privacy.Location.Value.Longitude));
        var m = privacy.MediationPrivacy;
        Assert.Equal((false, false, false, false), (m.CanUseOaid, m.LimitPersonalAds, m.ProgrammaticRecommend, m.ForbiddenCaid));

        var segment = run.Ads.GetMediationConfig().UserSegment!;
        // Age, gender and the custom entry are fixed values, while channel, sub-channel, user id
        // and value group have to match the settings asset.
        var expected = run.Settings.Account.Segment;
        Assert.Equal((18, "male"), (segment.Age, segment.Gender));
        Assert.Equal((expected.Channel, expected.SubChannel, expected.UserId, expected.UserValueGroup),
            (segment.Channel, segment.SubChannel, segment.UserId, segment.UserValueGroup));
        Assert.Equal(new Dictionary<string, string> { ["customKey"] = "customValue" }, segment.CustomInfos);
    }
}
