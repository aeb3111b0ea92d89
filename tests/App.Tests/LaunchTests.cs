/*
 * Runs the game as a separate process and checks how it starts and stops: the exit code, the error
 * lines and the files left behind. The failing cases build a small content folder of their own in
 * the temporary folder, each with one thing wrong, so that the exit code can be put down to that
 * fault. All but the window test and the bad option run headless.
 */
namespace Quenlo.App.Tests;

public sealed class LaunchTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    /// <summary>
    /// Only a path: nothing here creates the folder, so its presence after a run shows that the
    /// game got as far as making it.
    /// </summary>
    private string DataDir => temp.Combine("data");

    [Fact]
    public void Headless_run_of_the_main_scene_exits_cleanly_and_saves_in_the_given_folder()
    {
        var run = AppProcess.Run(Timeout, "--headless", "--frames", "120", "--scene", "Main", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, line => line.StartsWith("ERR ") || line.StartsWith("EXC "));
        Assert.True(File.Exists(Path.Combine(DataDir, "save.db")));
    }

    /// <summary>
    /// The first text is valid JSON naming an unknown component; the second lacks its closing "]"
    /// and "}", so parsing itself fails.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchComponent" } ] } ] }""", "NoSuchComponent")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ ] }""", "not valid JSON")]
    public void A_broken_main_scene_stops_the_run_with_one_line_naming_the_file(string json, string why)
    {
        var scenes = Directory.CreateDirectory(temp.Combine("content", "Scenes")).FullName;
        File.WriteAllText(Path.Combine(scenes, "Main.json"), json);
        CopyShippedFont();

        var run = AppProcess.Run(Timeout, "--headless", "--frames", "120", "--scene", "Main", "--content", temp.Combine("content"), "--data-dir", DataDir);

        Assert.Equal(1, run.ExitCode);
        // Single fails on no match as well as on two, and returns the line, so the reason must
        // stand in the same line as the file's path.
        var line = Assert.Single(run.ErrorLines, l => l.Contains("content/Scenes/Main.json"));
        Assert.Contains(why, line);
    }

    [Fact]
    public void A_content_folder_without_a_main_scene_says_so_and_exits_1()
    {
        Directory.CreateDirectory(temp.Combine("content", "Scenes"));
        // With the font in place, the missing scene is what stops the run; without it the game
        // would exit for another reason.
        CopyShippedFont();

        // No frame limit is given, because the run is expected to end by its own error.
        var run = AppProcess.Run(Timeout, "--headless", "--scene", "Main", "--content", temp.Combine("content"), "--data-dir", DataDir);

        Assert.Equal(1, run.ExitCode);
        Assert.Single(run.ErrorLines, l => l.StartsWith("ERR ") && l.Contains("'Main'"));
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var run = AppProcess.Run(Timeout, "--no-such-option", "--data-dir", DataDir);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--no-such-option", run.StandardError);
        Assert.Contains("Usage:", run.StandardError);
        // The data folder was passed along with the bad option, so its absence shows that the
        // options are checked before anything is written.
        Assert.False(Directory.Exists(DataDir), "nothing is started on a bad command line");
    }

    [DisplayFact]
    public void The_window_opens_draws_the_background_and_closes_by_itself()
    {
        var shot = temp.Combine("shot.png");

        var run = AppProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // Read returns the size and the top-left pixel. The colour check below sets upper limits,
        // so #121316 passes and so does black, but a corner redder than it is blue fails.
        var png = PngFile.Read(shot);
        Assert.True(png.Height > png.Width, $"a portrait window, not {png.Width}x{png.Height}");
        // The corner is the background colour, or darker where a view's vignette covers it.
        Assert.True(png.Red <= 0x12 && png.Green <= 0x13 && png.Blue <= 0x16 && png.Blue >= png.Red,
            $"top-left pixel #{png.Red:X2}{png.Green:X2}{png.Blue:X2} is not the dark background");
    }

    /// <summary>The game refuses to start without its font; a content folder of a test's own needs it too.</summary>
    private void CopyShippedFont()
    {
        const string font = "Fonts/NotoSansSC-Regular.otf";
        Directory.CreateDirectory(temp.Combine("content", "Fonts"));
        // Copy does not overwrite, so a second call in the same test would throw. The Fonts folder
        // has to exist first.
        File.Copy(Path.Combine(AppProcess.RepositoryRoot, "content", font), temp.Combine("content", font));
    }

    public void Dispose() => temp.Dispose();
}
