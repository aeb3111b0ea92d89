namespace Trelomi.Sdk.Mediation;

/// <summary>Privacy items of the mediation layer, each at the SDK's default until set.</summary>
public sealed class MediationPrivacyConfig
{
    public bool CanUseOaid { get; set; } = true;
    public bool LimitPersonalAds { get; set; }
    public bool ProgrammaticRecommend { get; set; } = true;
    public bool ForbiddenCaid { get; set; }
}
