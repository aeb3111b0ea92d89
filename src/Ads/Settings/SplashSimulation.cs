namespace Trelomi.Sdk.Settings;

public sealed record SplashSimulation
{
    public SplashOutcome Outcome { get; init; } = SplashOutcome.Fill;

    /// <summary>Code and message of a load or render failure; 0 and null for the SDK's own.</summary>
    public int ErrorCode { get; init; }
    public string? ErrorMessage { get; init; }

    /// <summary>Frame time a load takes; past the request's time-out it fails as timed out.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    /// <summary>How long the splash stays up unless skipped.</summary>
    public double Seconds { get; init; } = 3;
}
