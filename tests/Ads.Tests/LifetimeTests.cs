/*
 * Checks that simulated ads outlive a scene change and vanish once disposed, and that the settings
 * file agrees with the defaults in code. xUnit builds a new instance for each test, so the
 * constructor writes a scene into a fresh temporary folder and Dispose deletes it afterwards. Only
 * the first test loads that scene; the second works on settings alone.
 */
using Tern.Engine.Hosting;
using Tern.Engine.Saving;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using Trelomi.Sdk.Settings;
using Trelomi.Sdk.Tests.Support;

namespace Trelomi.Sdk.Tests;

public sealed class LifetimeTests : IDisposable
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "quenlo-ads-" + Guid.NewGuid().ToString("N"));

    public LifetimeTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllText(Path.Combine(content, "Scenes", "Next.json"), """{ "objects": [ { "name": "Level" } ] }""");
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void Ads_stay_up_across_scene_loads_and_go_when_disposed_without_a_close()
    {
        var world = WorldSetup.Create(new ContentLibrary(content, new ContentTypes()), SaveStore.InMemory());
        // Thirty seconds outlasts the 1.6 seconds run up to the canvas check, so the splash cannot
        // have run out by itself when its canvas is gone.
        var ads = new AdHarness(new SimulationSettings { Splash = new SplashSimulation { Seconds = 30 } }, world);
        ads.StartSdk();
        var splash = ads.LoadSplash();
        ads.Run(1);

        world.LoadScene("Next");
        ads.Run(0.5);
        Assert.Contains("跳过", ads.VisibleTexts);
        Assert.NotNull(world.FindObject("Level"));

        splash.Splash!.Dispose();
        ads.Run(0.1);
        Assert.Empty(ads.AdCanvases);
        Assert.DoesNotContain("OnAdClose", ads.Journal.Names);

        // The SDK itself lived through the load as well.
        ads.LoadReward();
        ads.Run(1.2);
        Assert.Contains("OnAdShow", ads.Journal.Names);
    }

    [Fact]
    public void The_settings_file_reads_with_every_default_and_a_wrong_key_names_its_place()
    {
        var settings = AdHarness.FromFile;
        Assert.Equal(new SimulationSettings(), settings.Simulation);
        // The policy ships with the game; the account names no address for it.
        Assert.Equal("", settings.Account.PrivacyPolicyUrl);

        // The error must name the path of the bad value, which also shows that reading got past
        // the comment line before it.
        var bad = Assert.Throws<ContentException>(() => AdSettings.Parse("""
            // comment
            { "simulation": { "splash": { "outcome": "sometimes" } }, }
            """, "content/Settings/ads.json"));
        Assert.Equal("content/Settings/ads.json", bad.File);
        Assert.StartsWith("$.simulation.splash.outcome", bad.Place);
    }
}
