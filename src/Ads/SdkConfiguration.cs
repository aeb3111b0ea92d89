/*
 * Holds the game's start-up choices as get-only properties, filled from a chained Builder. Build
 * hands the builder to the private constructor, which copies its fields, so calling a setter
 * afterwards does not alter a configuration already built.
 */
using Trelomi.Sdk.Mediation;

namespace Trelomi.Sdk;

/// <summary>What the game tells the SDK at initialisation. Made with <see cref="Builder"/>.</summary>
public sealed class SdkConfiguration
{
    private SdkConfiguration(Builder b)
    {
        AppId = b.appId;
        AppName = b.appName;
        UseMediation = b.useMediation;
        Debug = b.debug;
        MediationConfig = b.mediationConfig;
        // Never null for readers: without a choice from the game, the defaults apply. A supplied
        // object is kept by reference, so later changes to it show here too.
        PrivacyConfiguration = b.privacyConfiguration ?? new PrivacyConfiguration();
    }

    public string AppId { get; }
    public string AppName { get; }
    public bool UseMediation { get; }

    /// <summary>The SDK writes its own progress lines to the engine log (never an id).</summary>
    public bool Debug { get; }

    public MediationConfig? MediationConfig { get; }
    public PrivacyConfiguration PrivacyConfiguration { get; }

    public sealed class Builder
    {
        /// <summary>
        /// Internal rather than private because the enclosing class's constructor reads these
        /// fields, and C# gives an outer class no access to a nested class's private members.
        /// </summary>
        internal string appId = "";
        internal string appName = "";
        internal bool useMediation;
        internal bool debug;
        internal MediationConfig? mediationConfig;
        internal PrivacyConfiguration? privacyConfiguration;

        public Builder SetAppId(string value) { appId = value ?? ""; return this; }
        public Builder SetAppName(string value) { appName = value ?? ""; return this; }
        public Builder SetUseMediation(bool value) { useMediation = value; return this; }
        public Builder SetDebug(bool value) { debug = value; return this; }
        public Builder SetMediationConfig(MediationConfig? value) { mediationConfig = value; return this; }
        public Builder SetPrivacyConfiguration(PrivacyConfiguration? value) { privacyConfiguration = value; return this; }

        public SdkConfiguration Build() => new(this);
    }
}
