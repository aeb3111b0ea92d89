namespace Trelomi.Sdk.Mediation;

/// <summary>The fallback request of a splash: a network asked directly, with its own ids.</summary>
public sealed class MediationSplashRequestInfo(string networkName, string appId, string appKey, string slotId)
{
    public string NetworkName { get; } = networkName ?? "";
    public string AppId { get; } = appId ?? "";
    public string AppKey { get; } = appKey ?? "";
    public string SlotId { get; } = slotId ?? "";

    // Ids stay out of anything that might be logged.
    public override string ToString() => $"MediationSplashRequestInfo({NetworkName})";
}
