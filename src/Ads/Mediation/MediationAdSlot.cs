namespace Trelomi.Sdk.Mediation;

/// <summary>The mediation layer's part of a request. Made with <see cref="Builder"/>.</summary>
public sealed class MediationAdSlot
{
    private MediationAdSlot(Builder b)
    {
        ScenarioId = b.scenarioId;
        BidNotify = b.bidNotify;
        UseSurfaceView = b.useSurfaceView;
        Muted = b.muted;
        Volume = b.volume;
        SplashRequestInfo = b.splashRequestInfo;
        ExtraObjects = new Dictionary<string, object>(b.extraObjects);
    }

    public string ScenarioId { get; }

    /// <summary>Tell the bidders who won and at what price.</summary>
    public bool BidNotify { get; }

    public bool UseSurfaceView { get; }
    public bool Muted { get; }
    public float Volume { get; }

    /// <summary>The network asked directly when the mediation layer has nothing for a splash.</summary>
    public MediationSplashRequestInfo? SplashRequestInfo { get; }

    /// <summary>Extra data handed to the networks (server-side reward data and the like).</summary>
    public IReadOnlyDictionary<string, object> ExtraObjects { get; }

    public sealed class Builder
    {
        internal string scenarioId = "";
        internal bool bidNotify;
        internal bool useSurfaceView;
        internal bool muted;
        internal float volume = 1f;
        internal MediationSplashRequestInfo? splashRequestInfo;
        internal readonly Dictionary<string, object> extraObjects = [];

        public Builder SetScenarioId(string value) { scenarioId = value ?? ""; return this; }
        public Builder SetBidNotify(bool value) { bidNotify = value; return this; }
        public Builder SetUseSurfaceView(bool value) { useSurfaceView = value; return this; }
        public Builder SetMuted(bool value) { muted = value; return this; }
        public Builder SetVolume(float value) { volume = value; return this; }
        public Builder SetSplashRequestInfo(MediationSplashRequestInfo? value) { splashRequestInfo = value; return this; }

        /// <summary>Adds or replaces one extra entry.</summary>
        public Builder SetExtraObject(string key, object value) { extraObjects[key] = value; return this; }

        public MediationAdSlot Build() => new(this);
    }
}
