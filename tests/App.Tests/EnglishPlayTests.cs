namespace Quenlo.App.Tests;

/// <summary>The first story in English, in the real window at a tall and a wide size: the title, the settings, answers, the rules and an ending.</summary>
public sealed class EnglishPlayTests : IDisposable
{
    private readonly TempFolder temp = new();

    // QUENLO_TEST_SHOTS keeps the screenshots in a folder of one's choice, to look at them.
    private readonly string shots = Environment.GetEnvironmentVariable("QUENLO_TEST_SHOTS") is { Length: > 0 } keep ? keep : "";

    // To the dumplings' ending (386) by way of the torn sheet, read (8), whose first rule is found at 10; the
    // rule view is opened on the sentence after it. The way between is read from the story as it grows.
    private static readonly List<string> Route = [.. StoryWalk.Way("0", "386", "4", "8").Select(w => w.Id), "386"];
    private static readonly string AfterFirstRule = Route[Route.IndexOf("10") + 1];

    [DisplayTheory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public void Story01_plays_in_English_to_an_ending(string window)
    {
        string Shot(string name) => Path.Combine(shots.Length > 0 ? shots : temp.Combine("shots"), $"en-{window}-{name}.png");
        var content = EnglishContent.Make(temp);
        var story = StoryRoute.Load(english: content);
        var script = temp.Combine("english.txt");
        File.WriteAllText(script, $"""
            wait 0.5s
            expect "Rules for Residents"
            expect "New Game"
            expect-not "新游戏"
            screenshot {Shot("title")}
            click "Settings"
            wait 0.5s
            expect "Text speed"
            expect "English"
            screenshot {Shot("settings")}
            key Escape
            wait 0.5s
            click "New Game"
            wait 0.5s
            {story.Steps(Route, landed: false, sentence => sentence switch
            {
                "352" => $"wait 0.3s\nexpect \"Nod and go in\"\nscreenshot {Shot("answers")}",
                "4" => "wait 0.3s\nexpect \"Auntie Wang cools towards you\"",
                _ when sentence == AfterFirstRule => $"wait 2.5s\nclick \"Rules\"\nwait 0.5s\nclick \"Rule One\"\nwait 0.3s\nexpect \"Do not look through the peephole\"\nscreenshot {Shot("rules")}\nclick \"Back\"\nwait 0.5s",
                _ => null,
            })}
            key Space
            wait 0.5s
            expect "Auntie Wang’s Dumplings"
            expect "Start Over"
            screenshot {Shot("ending")}
            quit
            """);

        var run = AppProcess.Run(ScriptSteps.Allowance(File.ReadAllText(script)), "--scene", "Main", "--lang", "en", "--window", window, "--content", content,
            "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        foreach (var name in new[] { "title", "settings", "answers", "rules", "ending" })
            Assert.True(PngFile.ShareBrighter(Shot(name), (0, 0, 1, 1)) > 0.002, $"{name}: no text on screen");
    }

    public void Dispose() => temp.Dispose();
}
