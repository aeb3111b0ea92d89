/*
 * Gives the ad tests a world without a window, an SDK running in it and a journal of its
 * callbacks. A test picks a simulation, calls StartSdk, then LoadSplash or LoadReward, and moves
 * time on with Run, which is also what delivers callbacks. Recorders write to the one journal, so
 * entries from different listeners keep their order. Click finds what a player would see and runs
 * two frames itself, so tests with tight timing must count those.
 */
using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Trelomi.Sdk.Mediation;
using Trelomi.Sdk.Settings;

namespace Trelomi.Sdk.Tests.Support;

/// <summary>
/// A headless world with the SDK in it, on the account of <c>content/Settings/ads.json</c> and a
/// simulation of the test's choosing, and the requests built the way the game builds them.
/// </summary>
internal sealed class AdHarness
{
    /// <summary>
    /// Read once, on first use, and shared by the tests; the constructor makes a changed copy
    /// rather than touching it.
    /// </summary>
    private static readonly Lazy<AdSettings> FileSettings = new(() => AdSettings.FromContent(ContentLocator.Find()!));

    /// <summary>
    /// Pass a world when the test needs its own content or scenes; otherwise a bare one is made.
    /// Its screen is set to 1080 by 1920 before the SDK is created.
    /// </summary>
    public AdHarness(SimulationSettings? simulation = null, World? world = null)
    {
        World = world ?? WorldSetup.Bare();
        World.Device.ScreenWidth = 1080;
        World.Device.ScreenHeight = 1920;
        Host = new HeadlessHost(World);
        // The account comes from the file but the simulation does not, so the outcome of a test
        // does not depend on the file's simulation section.
        Settings = FileSettings.Value with { Simulation = simulation ?? new SimulationSettings() };
        Sdk = new TrelomiSdk(World, Settings);
    }

    public static AdSettings FromFile => FileSettings.Value;

    public World World { get; }
    public HeadlessHost Host { get; }
    public AdSettings Settings { get; }
    public TrelomiSdk Sdk { get; }
    public Journal Journal { get; } = new();
    public AccountSettings Account => Settings.Account;

    /// <summary>
    /// Another app id can be given to provoke a failed start; null means the account's own.
    /// </summary>
    public SdkConfiguration Configuration(string? appId = null) => new SdkConfiguration.Builder()
        .SetAppId(appId ?? Account.AppId)
        .SetAppName(Account.AppName)
        .SetUseMediation(true)
        .SetDebug(true)
        .SetMediationConfig(new MediationConfig.Builder()
            .SetCustomLocalConfig(Account.MediationLocalConfig)
            .SetUserSegment(new MediationUserSegment
            {
                Age = 18,
                Gender = "male",
                Channel = Account.Segment.Channel,
                SubChannel = Account.Segment.SubChannel,
                UserId = Account.Segment.UserId,
                UserValueGroup = Account.Segment.UserValueGroup,
                CustomInfos = { ["customKey"] = "customValue" },
            })
            .Build())
        .SetPrivacyConfiguration(new PrivacyConfiguration
        {
            CanUsePhoneState = false,
            CanRecordAudio = true,
            CanUseLocation = false,
            Location = new GeoLocation(39.4, 115.7),
            MediationPrivacy = { CanUseOaid = false, LimitPersonalAds = false, ProgrammaticRecommend = false, ForbiddenCaid = false },
        })
        .Build();

    /// <summary>Initialises and starts the SDK, as the game does once the player has agreed.</summary>
    public void StartSdk()
    {
        Sdk.Init(Configuration());
        Sdk.Start((ok, message) => Journal.Add($"Started({ok}, {message})"));
        Run(0.5);
        // Fails the test at once if the start did not succeed. Tests of a failing start therefore
        // call Init and Start themselves.
        Assert.True(Sdk.IsStarted);
    }

    /// <summary>
    /// Another unit id can be given to provoke an unknown-unit error; null means the account's own.
    /// </summary>
    public AdSlot SplashSlot(string? codeId = null) => new AdSlot.Builder()
        .SetCodeId(codeId ?? Account.MediationSplashUnitId)
        .SetExpressViewAcceptedSize(393, 698)
        .SetImageAcceptedSize(1080, 1920)
        .SetMediationAdSlot(new MediationAdSlot.Builder()
            .SetScenarioId("ScenarioId")
            .SetBidNotify(true)
            .SetSplashRequestInfo(new MediationSplashRequestInfo(Account.Fallback.NetworkName, Account.Fallback.AppId, "", Account.Fallback.SplashSlotId))
            .Build())
        .Build();

    public AdSlot RewardSlot() => new AdSlot.Builder()
        .SetCodeId(Account.MediationRewardedUnitId)
        .SetUserId("user123")
        .SetMediaExtra("media_extra")
        .SetImageAcceptedSize(1280, 720)
        .SetOrientation(AdOrientation.Vertical)
        .SetRewardName("银币")
        .SetRewardAmount(777)
        .SetMediationAdSlot(new MediationAdSlot.Builder()
            .SetExtraObject(Account.ServerRewardExtra.Key, Account.ServerRewardExtra.Value)
            .SetExtraObject(Account.NetworkCustomData.Key, Account.NetworkCustomData.Value)
            .SetScenarioId("reward-m-scenarioId")
            .SetBidNotify(true)
            .SetUseSurfaceView(false)
            .Build())
        .Build();

    /// <summary>
    /// Returns the listener, through which a test can reach the splash it received. The load itself
    /// only proceeds once Run is called.
    /// </summary>
    public Recorder LoadSplash(Recorder? listener = null, int timeoutMilliseconds = 3500)
    {
        listener ??= new Recorder(Journal);
        Sdk.CreateAdLoader().LoadSplashAd(SplashSlot(), listener, timeoutMilliseconds);
        return listener;
    }

    public Recorder LoadReward(Recorder? listener = null)
    {
        // The again listener writes to the same journal with a prefix, so callbacks of a replay
        // can be told from those of the first video.
        listener ??= new Recorder(Journal) { Again = new Recorder(Journal, "again ") };
        Sdk.CreateAdLoader().LoadRewardVideoAd(RewardSlot(), listener);
        return listener;
    }

    /// <summary>
    /// Frame time passes; after each frame the callbacks sent to worker threads have arrived, as they
    /// would between two frames of a real run (back-to-back headless frames would outrun them).
    /// </summary>
    public void Run(double seconds)
    {
        // Rounds up to whole frames and runs at least one, even for zero seconds. The small
        // subtraction absorbs rounding: at 60 frames a second 0.1 seconds is 6 frames, even if the
        // division gives slightly more than 6, where plain rounding up would run 7.
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / Host.FrameTime - 1e-6));
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            // Waits after each frame, so a callback belongs to the frame that sent it and the
            // journal reads the same on each run. After ten seconds the test fails instead of
            // hanging.
            Assert.True(Sdk.WhenCallbacksDelivered().Wait(TimeSpan.FromSeconds(10)), "worker callbacks did not arrive");
        }
    }

    public IReadOnlyList<string> VisibleTexts => World.UI.VisibleTexts().Select(l => l.Text).ToList();

    /// <summary>Clicks the middle of the front-most visible text that reads exactly this.</summary>
    public void Click(string text)
    {
        // Last picks the front-most match and throws when there is none, so a click also checks
        // that the text is visible.
        var label = World.UI.VisibleTexts().Last(l => l.Text == text);
        Click(label.SceneObject);
    }

    public void Click(SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((LayoutRect)o.Node).GetWorldCorners(corners);
        var canvas = o.GetComponentInParent<Canvas>()!;
        // Corners 0 and 2 lie opposite each other, so half their sum is the middle of the
        // rectangle, which the canvas then turns into a screen position.
        Host.Click(canvas.ToScreen((corners[0] + corners[2]) / 2));
        // Two frames let the click take effect and its callbacks arrive before the test goes on.
        Run(2 * Host.FrameTime);
    }

    /// <summary>The root objects of the SDK's ads now on screen.</summary>
    public IReadOnlyList<SceneObject> AdCanvases =>
        World.UI.Canvases.Where(c => c.SceneObject.Name.StartsWith("Trelomi", StringComparison.Ordinal)).Select(c => c.SceneObject).ToList();
}
