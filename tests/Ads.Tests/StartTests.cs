/*
 * Checks the outcome Start reports through its callback, for a good start, a configured failure,
 * an unregistered app id and a missing Init.
 */
using Trelomi.Sdk.Settings;
using Trelomi.Sdk.Tests.Support;

namespace Trelomi.Sdk.Tests;

public sealed class StartTests
{
    [Theory]
    [InlineData("succeeds", true, "init success")]
    [InlineData("fails by setting", false, "网络不可用")]
    [InlineData("another app id", false, "app id not registered")]
    [InlineData("not initialised", false, "sdk not initialised: call Init first")]
    public void Start_calls_back_once_a_little_later_with_its_outcome(string situation, bool success, string message)
    {
        var ads = new AdHarness(situation == "fails by setting"
            ? new SimulationSettings { Start = new StartSimulation { Succeeds = false, Message = "网络不可用" } }
            : null);
        if (situation != "not initialised") ads.Sdk.Init(ads.Configuration(situation == "another app id" ? "1000001" : null));

        ads.Sdk.Start((ok, text) => ads.Journal.Add($"Started({ok}, {text})"));
        // Still empty, so the callback is not made from inside Start.
        Assert.Empty(ads.Journal.Entries);
        ads.Run(1);

        // Comparing the whole journal also proves that the callback came only once.
        Assert.Equal([$"Started({success}, {message})"], ads.Journal.Entries);
        Assert.Equal(success, ads.Sdk.IsStarted);
    }
}
