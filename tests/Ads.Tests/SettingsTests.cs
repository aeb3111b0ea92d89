/*
 * Pins how AdSettings treats JSON nulls, broken syntax and files it cannot read. Parse is tested
 * on text in memory, with a path that comes back in the error; Prepare and FromContent are tested
 * on a real folder under a temporary root.
 */
using Tern.Engine.Content;
using Trelomi.Sdk.Settings;

namespace Trelomi.Sdk.Tests;

public sealed class SettingsTests
{
    [Theory]
    [InlineData("""{ "account": null }""")]
    [InlineData("""{ "account": { "segment": null, "fallback": null } }""")]
    [InlineData("""{ "account": { "serverRewardExtra": null, "networkCustomData": null, "appId": null } }""")]
    [InlineData("""{ "simulation": null }""")]
    [InlineData("""{ "simulation": { "start": null } }""")]
    [InlineData("""{ "simulation": { "splash": null, "rewarded": null } }""")]
    public void A_section_set_to_null_keeps_its_defaults(string json)
    {
        var settings = AdSettings.Parse(json, "content/Settings/ads.json");

        Assert.Equal(new AdSettings(), settings);
        // Equality alone would still pass if the defaults themselves were null.
        Assert.NotNull(settings.Account.Segment.Channel);
        Assert.NotNull(settings.Simulation.Start);
    }

    [Fact]
    public void A_null_the_settings_hold_stays_null()
    {
        var settings = AdSettings.Parse("""{ "simulation": { "splash": { "errorMessage": null, "seconds": 1 } } }""");

        Assert.Null(settings.Simulation.Splash.ErrorMessage);
        Assert.Equal(1, settings.Simulation.Splash.Seconds);
    }

    [Fact]
    public void Invalid_json_names_the_file_line_and_column()
    {
        // The comma after the first member is missing, so the fault shows at the quote opening
        // "simulation": third line, after two spaces, counting both from 1.
        var e = Assert.Throws<ContentException>(() => AdSettings.Parse("{\n  \"account\": { \"appId\": \"1\" \n  \"simulation\": {}\n}", "content/Settings/ads.json"));

        Assert.Equal("content/Settings/ads.json", e.File);
        Assert.Equal("line 3, column 3", e.Place);
        Assert.Contains("not valid JSON", e.Message);
    }

    /// <summary>
    /// Null writes no file, the second text is cut off and the third has an unknown key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"account\": ")]
    [InlineData("""{ "acount": {} }""")]
    public void Reading_ahead_leaves_a_missing_or_bad_file_for_the_real_read_to_report(string? text)
    {
        var root = Directory.CreateTempSubdirectory("ads-prepare-").FullName;
        try
        {
            var file = Path.Combine(root, AdSettings.ContentPath);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            if (text is not null) File.WriteAllText(file, text);

            // Prepare must return without throwing here, or the test fails before FromContent gets
            // to report.
            AdSettings.Prepare(root);

            Assert.Throws<ContentException>(() => AdSettings.FromContent(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
