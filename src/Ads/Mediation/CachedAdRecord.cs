namespace Trelomi.Sdk.Mediation;

/// <summary>An ad that a network has ready for a later request of the same unit.</summary>
public sealed record CachedAdRecord(string NetworkName, decimal Ecpm, double ExpiresInSeconds)
{
    public override string ToString() => $"network={NetworkName} ecpm={Ecpm:0.00} expiresIn={ExpiresInSeconds:0}s";
}
