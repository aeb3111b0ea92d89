using System.Collections;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;
using Trelomi.Sdk.Runtime;
using Trelomi.Sdk.Settings;

namespace Trelomi.Sdk;

/// <summary>
/// The local ad network, drawn in the game's own window. Made once on the main thread; then
/// <see cref="Init"/>, <see cref="Start"/>, and <see cref="CreateAdLoader"/> for ads.
/// Every method may be called from any thread: work that touches the engine waits for the next
/// frame when called off the main thread. Callbacks arrive through the frame clock, never inside
/// the call that asked for them.
/// </summary>
public sealed class TrelomiSdk
{
    private readonly AdRuntime runtime;
    private volatile SdkConfiguration? configuration;
    private volatile bool started;
    private int requestCounter;

    /// <param name="world">The world whose window the ads are drawn in.</param>
    /// <param name="settings">Null reads <c>content/Settings/ads.json</c> of the world's content.</param>
    public TrelomiSdk(World world, AdSettings? settings = null)
    {
        World = world;
        Settings = settings ?? ReadSettings(world);
        Dispatcher = new CallbackDispatcher(Environment.CurrentManagedThreadId, Settings.Simulation.CallbackThread);
        var host = world.CreateObject("TrelomiSdk");
        world.KeepAcrossLoads(host);
        runtime = host.AddComponent<AdRuntime>();
        runtime.Dispatcher = Dispatcher;
    }

    public World World { get; }

    /// <summary>The account and the network's behaviour. The account values must not be logged.</summary>
    public AdSettings Settings { get; }

    /// <summary>The thread the SDK was made on, where main-thread callbacks arrive.</summary>
    public int MainThreadId => Dispatcher.MainThreadId;

    public SdkConfiguration? Configuration => configuration;
    public bool IsInitialized => configuration is not null;
    public bool IsStarted => started;

    internal CallbackDispatcher Dispatcher { get; }
    internal AdRuntime Runtime => runtime;

    /// <summary>Takes the configuration; a later call before <see cref="Start"/> replaces it.</summary>
    public void Init(SdkConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (started)
        {
            EngineLog.Warning("TrelomiSdk: Init after Start is ignored");
            return;
        }
        this.configuration = configuration;
        Debug($"initialised (mediation {(configuration.UseMediation ? "on" : "off")}, local config {(string.IsNullOrEmpty(configuration.MediationConfig?.CustomLocalConfig) ? "none" : "given")})");
    }

    /// <summary>Starts the network; <paramref name="callback"/> hears once whether it worked.</summary>
    public void Start(StartCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Dispatcher.RunOnMain(() => runtime.StartRoutine(StartFlow(callback)));
    }

    public AdLoader CreateAdLoader() => new(this);

    /// <summary>
    /// Completes when every callback handed to a worker thread so far has run (main-thread ones
    /// arrive in frames). For tests that step the host and then look.
    /// </summary>
    public Task WhenCallbacksDelivered() => Dispatcher.WhenWorkerIdle();

    private IEnumerator StartFlow(StartCallback callback)
    {
        yield return Wait.Seconds(Settings.Simulation.Start.Seconds);
        var (success, message) = StartOutcome();
        started = success;
        Debug(success ? "started" : "start failed");
        Dispatcher.Deliver(mainThreadAsked: true, () => callback(success, message));
    }

    private (bool, string) StartOutcome()
    {
        var config = configuration;
        if (config is null) return (false, "sdk not initialised: call Init first");
        if (config.AppId.Length == 0) return (false, "app id missing");
        if (!string.Equals(config.AppId, Settings.Account.AppId, StringComparison.Ordinal)) return (false, "app id not registered");
        var sim = Settings.Simulation.Start;
        return sim.Succeeds ? (true, sim.Message ?? "init success") : (false, sim.Message ?? "init failed: network unreachable");
    }

    /// <summary>Why an ad of the unit cannot be loaded now; null when it can.</summary>
    internal (int Code, string Message)? RefuseLoad(AdSlot slot, params string[] knownUnits)
    {
        if (configuration is null) return (AdErrorCodes.NotInitialized, "sdk not initialised");
        if (!started) return (AdErrorCodes.NotStarted, "sdk not started");
        if (slot.CodeId.Length == 0 || !knownUnits.Contains(slot.CodeId, StringComparer.Ordinal))
            return (AdErrorCodes.UnknownUnit, "unknown ad unit");
        return null;
    }

    internal string NextRequestId() => $"tr{Interlocked.Increment(ref requestCounter):D6}";

    /// <summary>A progress line when the game asked for debug output; never with an id in it.</summary>
    internal void Debug(string line)
    {
        if (configuration?.Debug == true) EngineLog.Info("[TrelomiSDK] " + line);
    }

    private static AdSettings ReadSettings(World world)
    {
        var content = world.Content;
        return AdSettings.FromContent(content.RootDirectory, content.DisplayPath(AdSettings.ContentPath));
    }
}
