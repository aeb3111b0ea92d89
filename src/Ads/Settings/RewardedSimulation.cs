namespace Trelomi.Sdk.Settings;

public sealed record RewardedSimulation
{
    public RewardedOutcome Outcome { get; init; } = RewardedOutcome.Fill;

    /// <summary>Code and message of a failed load; 0 and null for the SDK's own.</summary>
    public int ErrorCode { get; init; }
    public string? ErrorMessage { get; init; }

    /// <summary>Frame time from the request to the loaded callback; caching takes as long again.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    /// <summary>How long the video plays.</summary>
    public double Seconds { get; init; } = 5;

    /// <summary>Whether the SDK asks to offer one more video once the first has played to its end.</summary>
    public bool PlayAgain { get; init; }
}
