using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Trelomi.Sdk;
using Trelomi.Sdk.Mediation;
using Trelomi.Sdk.Settings;

/// <summary>
/// The ads, from the first scene ("Launch") for the whole run. Before its first frame it configures
/// the ad SDK; on a first run (or when "Init" does not hold true) it shows the privacy notice, whose
/// agree, decline and link buttons the layout binds to <see cref="OnAgree"/>, <see cref="OnClose"/>
/// and <see cref="OnClickLink"/> (the whole policy, in the game). Once agreed (remembered under "Init") the SDK starts; its answer
/// comes to <see cref="SdkInitCallback"/>, which shows the splash (<see cref="MySplashAd"/>), after
/// which "Main" is loaded. The endings view asks it for the rewarded video (<see cref="MyRewardAd"/>),
/// whose reward comes back through <see cref="OnRewardArrived"/>.
/// <para>
/// A failed start logs its line and leaves the first scene up. So the player is not stuck there,
/// the status area then shows <see cref="failedStart"/>: "重试" (<see cref="RetryStart"/>, starts the
/// SDK again) and "进入游戏" (<see cref="EnterMain"/>, the game without ads). A start that has not
/// answered within <see cref="StartPatience"/> seconds is given up and offers the same row; its answer,
/// should it come later, is logged and ignored.
/// </para>
/// <para>
/// The object survives scene loads with the status line <see cref="information"/>, which the ad
/// callbacks write in the main scene too. A second copy destroys its own object. The account values
/// (ids) come from content/Settings/ads.json through the SDK's settings and are
/// never logged here.
/// </para>
/// </summary>
public class SDKManager : Component
{
    public const string InitKey = DataManager.InitKey;
    public const string MainScene = "Main";

    private static SDKManager? instance;

    /// <summary>The thread the component was created on; every ad callback compares its own with it.</summary>
    public static int MainThreadId;

    /// <summary>Shown in the replay texts; nothing advances it.</summary>
    public static int MNowPlayAgainCount;

    /// <summary>The replay count the SDK last asked about.</summary>
    public static int MNextPlayAgainCount;

    public static bool useMediation = true;

    /// <summary>Not used: the game shows no full-screen video.</summary>
    public object? fullScreenVideoAd;
    public RewardVideoAd? rewardAd;
    /// <summary>Not used: the game shows no banner.</summary>
    public object? mExpressBannerAd;
    public SplashAd? splashAd;
    public Label? information;
    public SdkConfiguration? sdkConfiguration;
    /// <summary>A store's build: no privacy notice, and "Init" is neither read nor written.</summary>
    public bool IsQiloo;
    /// <summary>Testing: the stored consent is forgotten at every start.</summary>
    public bool IsTesing;
    public bool IsInit;
    public SceneObject? UIPopWindow;
    /// <summary>The privacy policy the notice's link opens.</summary>
    public PolicyPanel? policy;
    /// <summary>The way on after a failed start: retry and enter the game, in the status area.</summary>
    public SceneObject? failedStart;

    /// <summary>The ad SDK; made from the content's ad settings before the first frame unless given one.</summary>
    public TrelomiSdk? sdk;

    /// <summary>Frame seconds a start may take before the player is offered the way on.</summary>
    public const double StartPatience = 5;

    private readonly SdkStartAttempts starts = new(StartPatience);
    private readonly MainThreadSignal startFailed = new();
    private readonly MainThreadSignal enterMain = new();
    private PrivacyConsent? consent;

    /// <summary>The live component, or null when there is none (or only one of an earlier world).</summary>
    public static SDKManager? Instance
    {
        get
        {
            var i = instance;
            return i is not null && i.IsAlive && !i.SceneObject.IsBeingDestroyed && ReferenceEquals(i.World, World.Active) ? i : null;
        }
    }

    /// <summary>The ad account's values; read them, never log them.</summary>
    public AccountSettings Account => Sdk.Settings.Account;

    public TrelomiSdk Sdk => sdk ?? throw new InvalidOperationException("The ad SDK is made before SDKManager's first frame");

    private PrivacyConsent Consent => consent ??= new PrivacyConsent(World.Save);

    protected override void Awake()
    {
        MainThreadId = World.Device.CurrentThreadId;
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        World.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Start-up: configure the SDK, then the notice or the SDK's start.</summary>
    protected override void Start()
    {
        sdk ??= new TrelomiSdk(World);
        sdkConfiguration = AdConfiguration.Build(Account, useMediation);
        sdk.Init(sdkConfiguration);

        if (!IsQiloo)
        {
            if (IsTesing)
            {
                Consent.Forget();
                IsInit = false;
            }
            if (!Consent.IsStored)
            {
                LoadPrivay();
                return;
            }
            IsInit = Consent.Read();
            if (!IsInit)
            {
                LoadPrivay();
                return;
            }
        }
        StartSdk();
    }

    // The failure row goes up on the main thread, whichever thread the start callback came on.
    protected override void Update()
    {
        if (enterMain.Take()) EnterMain();
        if (starts.TimedOut(Clock.Time))
        {
            EngineLog.Warning($"Trelomi sdk初始化超时：{StartPatience:0} 秒内没有回应");
            startFailed.Raise();
        }
        if (startFailed.Take()) failedStart?.SetActive(true);
    }

    public void LoadPrivay() => UIPopWindow?.SetActive(true);

    public void OnAgree()
    {
        IsInit = true;
        Consent.Remember();
        UIPopWindow?.SetActive(false);
        StartSdk();
    }

    public void OnClose() => World.Device.Quit();

    /// <summary>The whole policy, shipped with the game, over the notice; it has no address on the web.</summary>
    public void OnClickLink() => policy?.Open();

    public void SdkInitCallback(bool success, string message)
    {
        EngineLog.Info("Trelomi sdk初始化结束：success: " + Flag(success) + ", message: " + message);
        if (!success)
        {
            startFailed.Raise();
            return;
        }
        SetInformation(message);
        MySplashAd.LoadAndShowSplashAd(this, true);
    }

    /// <summary>"重试" after a failed start: the row goes and the SDK is started again.</summary>
    public void RetryStart()
    {
        failedStart?.SetActive(false);
        StartSdk();
    }

    public void LoadAndShowMediationSplashAd() => MySplashAd.LoadAndShowSplashAd(this, true);

    /// <summary>
    /// Loads the main scene. A callback that arrives on another thread only asks for it: scenes are
    /// loaded on the main thread, at the next frame.
    /// </summary>
    public void EnterMain()
    {
        if (!IsMainThread(this))
        {
            enterMain.Raise();
            return;
        }
        failedStart?.SetActive(false);
        World.LoadScene(MainScene);
    }

    public void LoadMediationRewardAd() => MyRewardAd.LoadReward(this, true);

    public void ShowMediationRewardAd() => MyRewardAd.ShowReward(this);

    /// <summary>The rewarded video paid out: the endings view goes and the story returns to its last branching sentence.</summary>
    public void OnRewardArrived()
    {
        var ui = Main.UI;
        var story = ui?.GetView<UIStory>()?.controller;
        if (story is not null) story.OnRewardAchieve();
        else ui?.UnloadView<UIEnd>();
    }

    /// <summary>The rewarded video closed before it paid out: the endings view, still up, says what it takes.</summary>
    public void OnRewardMissed() => Main.UI?.GetView<UIEnd>()?.SayVideoNotWatched();

    /// <summary>The rewarded video could not be loaded: the endings view says so instead of nothing.</summary>
    public void OnRewardUnavailable() => Main.UI?.GetView<UIEnd>()?.SayVideoNotLoaded();

    public MediationConfig GetMediationConfig() => AdConfiguration.Mediation(Account);

    public PrivacyConfiguration GetPrivacyConfiguration() => AdConfiguration.Privacy();

    /// <summary>True when the caller runs on the thread <see cref="MainThreadId"/> names.</summary>
    public static bool IsMainThread(SDKManager example) => example.World.Device.CurrentThreadId == MainThreadId;

    /// <summary>A flag as the ad log lines write it.</summary>
    public static string Flag(bool value) => value ? "True" : "False";

    /// <summary>Puts a text in the status line; the callers check the thread first.</summary>
    public void SetInformation(string text)
    {
        if (information is not null) information.Text = text;
    }

    private void StartSdk()
    {
        var attempt = starts.Begin(Clock.Time);
        Sdk.Start((success, message) =>
        {
            if (!starts.Answer(attempt))
            {
                EngineLog.Info("Trelomi sdk初始化结束，但已超时，不再处理：success: " + Flag(success));
                return;
            }
            SdkInitCallback(success, message);
        });
    }
}
