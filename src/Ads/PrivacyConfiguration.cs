using Trelomi.Sdk.Mediation;

namespace Trelomi.Sdk;

/// <summary>
/// What the player allows the SDK to use. Every item starts at the SDK's default; the game sets
/// the ones it cares about.
/// </summary>
public sealed class PrivacyConfiguration
{
    public bool CanUsePhoneState { get; set; } = true;
    public bool CanRecordAudio { get; set; }
    public bool CanUseLocation { get; set; } = true;

    /// <summary>A fixed position reported instead of the device's; null reports none.</summary>
    public GeoLocation? Location { get; set; }

    public bool CanUseWifiState { get; set; } = true;
    public bool CanUseAndroidId { get; set; } = true;
    public bool CanReadAppList { get; set; } = true;
    public bool CanUseWriteExternal { get; set; } = true;

    /// <summary>The mediation layer's own privacy items.</summary>
    public MediationPrivacyConfig MediationPrivacy { get; set; } = new();
}
