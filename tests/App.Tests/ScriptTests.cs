namespace Quenlo.App.Tests;

public sealed class ScriptTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit creates a new instance for each test case, so each row of the theory gets its own
    /// folder, script and data.
    /// </summary>
    private readonly TempFolder temp = new();

    private string DataDir => temp.Combine("data");

    /// <summary>
    /// The file name is fixed, so a second call within one test would replace the first script.
    /// </summary>
    private string WriteScript(string text)
    {
        var path = temp.Combine("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [DisplayFact]
    public void A_script_clicks_through_the_demo_view_in_the_window_and_screenshots_it()
    {
        var shot = temp.Combine("shots", "demo.png");
        var script = WriteScript($"""
            wait 0.5s                  # the view fades in over 0.25 s
            expect "你好，Quenlo"
            click "点我"
            wait 2
            expect "已点击"
            screenshot {shot}
            quit
            """);

        var run = AppProcess.Run(Timeout, "--scene", "Demo", "--script", script, "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.StandardError);
        var png = PngFile.Read(shot);
        Assert.True(png.Height > png.Width, $"a portrait window, not {png.Width}x{png.Height}");
        // The view's text and panels cover far more than a few stray pixels of the background.
        Assert.True(PngFile.ShareUnlike(shot, (0x12, 0x13, 0x16)) > 0.05, "the screenshot shows only the background");
        // The title "你好，Quenlo" is drawn where the layout puts it (canvas y 360 to 480 of 1920).
        Assert.True(PngFile.ShareBrighter(shot, (0.1, 0.19, 0.9, 0.25)) > 0.02, "no text drawn in the title's rectangle");
        // The counterpart of the title check: this band, about canvas y 1229 to 1344 of 1920, must
        // stay dark. Without it, an image that is bright all over would pass the checks above.
        Assert.True(PngFile.ShareBrighter(shot, (0.1, 0.64, 0.9, 0.70)) < 0.01, "bright pixels where the layout has none");
    }

    [Theory]
    [InlineData("wait 3\nscreenshot shots/x.png\nquit", 0, "", "screenshot shots/x.png not taken")]
    [InlineData("wait 3\nexpect \"没有这句话\"\nquit", 1, ":2: \"没有这句话\" is not on screen", "")]
    [InlineData("wait 3\nfly away", 2, ":2: unknown step 'fly'", "")]
    // A terminal would act on a script's escape codes: they come out as visible text.
    [InlineData("wait 3\nexpect \"\u001b]0;PWNED\u0007\"\nquit", 1, ":2: \"\\x1B]0;PWNED\\x07\" is not on screen", "")]
    [InlineData("wait 3\n\u001b[2Jfly", 2, ":2: unknown step '\\x1B[2Jfly'", "")]
    public void A_headless_script_exits_with_its_status_and_names_a_failing_line(string text, int exitCode, string error, string output)
    {
        // A folder name of this run's own, so a developer's shots/ beside the repository does not count.
        var unwritten = $"shots-{Guid.NewGuid():N}";
        text = text.Replace("shots/", unwritten + "/");
        output = output.Replace("shots/", unwritten + "/");
        var script = WriteScript(text);

        var run = AppProcess.Run(Timeout, "--headless", "--script", script, "--data-dir", DataDir);

        Assert.True(run.ExitCode == exitCode, run.StandardError);
        Assert.DoesNotContain('\e', run.StandardError);
        if (error.Length > 0) Assert.Contains(run.ErrorLines, l => l.StartsWith(script + error));
        Assert.Contains(output, run.StandardOutput);
        Assert.False(Directory.Exists(Path.Combine(AppProcess.RepositoryRoot, unwritten)), "a headless run writes no screenshot");
    }

    public void Dispose() => temp.Dispose();
}
