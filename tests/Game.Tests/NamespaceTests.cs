using System.Runtime.CompilerServices;

namespace Quenlo.Game.Tests;

/// <summary>
/// Each game type sits in the namespace of its folder; only the story records, the scene-wide data
/// types and the ad classes stay in the global namespace. A new type left without a namespace fails here.
/// </summary>
public sealed class NamespaceTests
{
    private static readonly string[] Global =
    [
        // the story records
        "SentenceData", "RuleData", "EndingsData", "StoryData",
        "DataManager", "Entry", "Singleton`1", "WarnPanel",
        // the ad classes
        "SDKManager", "MySplashAd", "MyRewardAd", "DownloadListener",
        "AdConfiguration", "PrivacyConsent", "SdkStartAttempts", "MainThreadSignal",
    ];

    [Fact]
    public void Only_the_records_the_scene_wide_data_types_and_the_ad_classes_have_no_namespace()
    {
        var found = typeof(SDKManager).Assembly.GetTypes()
            .Where(t => t.Namespace is null && !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<'))
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(Global.Order(StringComparer.Ordinal), found);
    }
}
