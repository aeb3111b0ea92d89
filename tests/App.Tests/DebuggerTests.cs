namespace Quenlo.App.Tests;

/// <summary>
/// The in-game debugger in the real window: opened with F12 in a run started with --debugger, it shows
/// an error the game logged, finds the story's text in the hierarchy and recolours it from the inspector.
/// </summary>
public sealed class DebuggerTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempFolder temp = new();

    /// <summary>The shipped content, starting the story at a sentence that does not exist (the game logs an error), with a text left in the story's label to recolour.</summary>
    private string BrokenStart()
    {
        var content = temp.Combine("content");
        Copy(Path.Combine(AppProcess.RepositoryRoot, "content"), content);
        Edit(Path.Combine(content, "Scenes", "Testing.json"), "\"sentenceId\": \"0\"", "\"sentenceId\": \"9999\"");
        Edit(Path.Combine(content, "Resources", "UI", "UIStory.json"), "{ \"type\": \"Label\", \"fields\": { \"fontSize\": 52,",
            "{ \"type\": \"Label\", \"fields\": { \"text\": \"这一句没有找到。\", \"fontSize\": 52,");
        return content;
    }

    [DisplayFact]
    public void Opened_with_F12_it_shows_the_games_error_and_recolours_the_story_text_from_the_inspector()
    {
        var shots = temp.Combine("shots");
        var script = temp.Combine("debugger.txt");
        // Window 1200×1000: the expanded debugger is the right 360×500; the coordinates below are its rows.
        File.WriteAllText(script, $"""
            wait 1s
            screenshot {shots}/1-collapsed.png
            key F12
            wait 5
            expect "sentenceData is null:9999"
            screenshot {shots}/2-console.png
            click "Hierarchy"
            wait 3
            click "Repaint"
            wait 3
            click-at 858 164           # TernFramework (below the three roots of the story scene)
            wait 3
            click-at 873 386           # UI
            wait 3
            click-at 888 429           # COMMON
            wait 3
            wheel down 5
            wait 5
            click-at 903 411           # UIStory
            wait 3
            wheel down 5
            wait 5
            click "Text"
            wait 3
            screenshot {shots}/3-hierarchy.png
            click "Inspector"
            wait 3
            click "Label"
            wait 3
            screenshot {shots}/4-inspector.png
            click-at 1170 127          # the colour's green channel
            type "0"
            wait 3
            click-at 1000 400
            wait 5
            screenshot {shots}/5-recoloured.png
            quit
            """);

        var run = AppProcess.Run(Timeout, "--debugger", "--window", "1200x1000", "--scene", "Testing", "--content", BrokenStart(),
            "--data-dir", temp.Combine("data"), "--script", script);

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Contains(run.ErrorLines, l => l == "ERR sentenceData is null:9999");
        static bool Red(byte r, byte g, byte b) => r > 180 && g < 90 && b < 90;
        // The frame-rate button turns red once an error is counted (it sits in the window's top 40 pixels).
        Assert.True(PngFile.ShareMatching($"{shots}/2-console.png", (0.7, 0.0, 1.0, 0.04), Red) > 0.001, "no red frame rate after the error");
        // The story's text, light before, is magenta (green taken to 0) after the edit.
        static bool Magenta(byte r, byte g, byte b) => r > 150 && b > 140 && g < 60;
        var text = (0.04, 0.16, 0.3, 0.22);
        Assert.True(PngFile.ShareMatching($"{shots}/4-inspector.png", text, Magenta) < 0.001, "the text was magenta before the edit");
        Assert.True(PngFile.ShareMatching($"{shots}/5-recoloured.png", text, Magenta) > 0.02, "the text did not take the new colour");
    }

    [Fact]
    public void A_headless_run_with_the_debugger_plays_the_same_script_steps()
    {
        var script = temp.Combine("headless.txt");
        File.WriteAllText(script, """
            wait 1s
            key F12
            wait 3
            expect "sentenceData is null:9999"
            click "Hierarchy"
            wait 3
            expect "Repaint"
            quit
            """);

        var run = AppProcess.Run(Timeout, "--headless", "--debugger", "--scene", "Testing", "--content", BrokenStart(),
            "--data-dir", temp.Combine("data"), "--script", script);

        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    public static TheoryData<string?, bool, bool> Builds => new()
    {
        // QUENLO_DEBUGGER, --debugger, whether the frame-rate button is there (in a Debug build of the game)
        { "off", false, false },
        { "off", true, true },
        { null, false, IsDebugBuild },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void A_debug_build_has_the_debugger_unless_turned_off_and_the_option_always_does(string? variable, bool option, bool shown)
    {
        var script = temp.Combine("button.txt");
        File.WriteAllText(script, $"wait 3\n{(shown ? "expect" : "expect-not")} \"FPS：\"\nquit\n");
        string[] args = ["--headless", "--scene", "Main", "--data-dir", temp.Combine("data"), "--script", script];

        var run = AppProcess.Run(Timeout, new Dictionary<string, string?> { ["QUENLO_DEBUGGER"] = variable }, option ? ["--debugger", .. args] : args);

        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    // The game under test: built beside these tests in their configuration, or a players' build, which is Release.
    private static bool IsDebugBuild =>
        AppProcess.PublishedGame is null && typeof(DebuggerTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyConfigurationAttribute), false)
            .OfType<System.Reflection.AssemblyConfigurationAttribute>().Any(a => a.Configuration == "Debug");

    private static void Edit(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        Assert.Single(text.Split(from)[1..]);
        File.WriteAllText(file, text.Replace(from, to));
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose() => temp.Dispose();
}
