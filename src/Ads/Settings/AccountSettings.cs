using System.Text;

namespace Trelomi.Sdk.Settings;

/// <summary>
/// The ad account's values. They never appear in code or in the log: this record prints no values.
/// </summary>
public sealed record AccountSettings
{
    public string AppId { get; init; } = "";
    public string AppName { get; init; } = "";
    public string PrivacyPolicyUrl { get; init; } = "";

    public string SplashUnitId { get; init; } = "";
    public string MediationSplashUnitId { get; init; } = "";
    public string RewardedUnitId { get; init; } = "";
    public string MediationRewardedUnitId { get; init; } = "";

    /// <summary>The network a splash falls back to when mediation has nothing.</summary>
    public FallbackSettings Fallback { get; init; } = new();

    /// <summary>The mediation's local configuration, enciphered; handed to the SDK as it is.</summary>
    public string MediationLocalConfig { get; init; } = "";

    /// <summary>Placeholder texts for the mediation's user segment.</summary>
    public SegmentSettings Segment { get; init; } = new();

    /// <summary>Extra data of a rewarded request: for the mediation's server-side reward check.</summary>
    public ExtraEntry ServerRewardExtra { get; init; } = new();

    /// <summary>Extra data of a rewarded request: the SDK's own network's custom data.</summary>
    public ExtraEntry NetworkCustomData { get; init; } = new();

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("values hidden");
        return true;
    }
}
