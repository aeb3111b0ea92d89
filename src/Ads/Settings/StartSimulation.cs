namespace Trelomi.Sdk.Settings;

public sealed record StartSimulation
{
    public bool Succeeds { get; init; } = true;

    /// <summary>The message of the start callback; null for the SDK's usual one.</summary>
    public string? Message { get; init; }

    /// <summary>Frame time from the start request to its callback.</summary>
    public double Seconds { get; init; } = 0.2;
}
