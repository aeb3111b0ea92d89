namespace Trelomi.Sdk.Settings;

/// <summary>How the local network behaves. The defaults: everything fills and succeeds, on the main thread.</summary>
public sealed record SimulationSettings
{
    /// <summary>Where callbacks arrive: <see cref="CallbackThread.Main"/> honours each listener's main-thread flag.</summary>
    public CallbackThread CallbackThread { get; init; } = CallbackThread.Main;

    public StartSimulation Start { get; init; } = new();
    public SplashSimulation Splash { get; init; } = new();
    public RewardedSimulation Rewarded { get; init; } = new();

    /// <summary>What a tap on an ad's body starts.</summary>
    public DownloadOutcome Download { get; init; } = DownloadOutcome.None;
}
