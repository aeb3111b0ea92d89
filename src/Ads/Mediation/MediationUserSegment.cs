namespace Trelomi.Sdk.Mediation;

/// <summary>Who the player is, for the mediation layer's traffic groups.</summary>
public sealed class MediationUserSegment
{
    public int Age { get; set; }
    public string Gender { get; set; } = "";
    public string Channel { get; set; } = "";
    public string SubChannel { get; set; } = "";
    public string UserId { get; set; } = "";
    public string UserValueGroup { get; set; } = "";
    public Dictionary<string, string> CustomInfos { get; set; } = [];
}
