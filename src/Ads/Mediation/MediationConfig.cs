namespace Trelomi.Sdk.Mediation;

/// <summary>How the mediation layer starts: its local configuration and who the player is. Made with <see cref="Builder"/>.</summary>
public sealed class MediationConfig
{
    private MediationConfig(Builder b)
    {
        CustomLocalConfig = b.customLocalConfig;
        UserSegment = b.userSegment;
        HttpsOnly = b.httpsOnly;
    }

    /// <summary>The account's local configuration text, passed through unread.</summary>
    public string? CustomLocalConfig { get; }

    public MediationUserSegment? UserSegment { get; }
    public bool HttpsOnly { get; }

    public sealed class Builder
    {
        internal string? customLocalConfig;
        internal MediationUserSegment? userSegment;
        internal bool httpsOnly = true;

        public Builder SetCustomLocalConfig(string? value) { customLocalConfig = value; return this; }
        public Builder SetUserSegment(MediationUserSegment? value) { userSegment = value; return this; }
        public Builder SetHttpsOnly(bool value) { httpsOnly = value; return this; }

        public MediationConfig Build() => new(this);
    }
}
