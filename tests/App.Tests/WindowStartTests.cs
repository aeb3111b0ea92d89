/*
 * Starts the game as a process under conditions it cannot satisfy and judges it from outside, by
 * exit code and error lines. A missing display or an unwritable screenshot must end the run with
 * exit 1 and a message naming the cause, while a missing sound device only warns and leaves exit
 * 0. Each test case has its own temporary folder, so no saved data passes between runs.
 */
namespace Quenlo.App.Tests;

/// <summary>What a run with a window says when the machine lacks something: a display, a sound device, a writable folder.</summary>
public sealed class WindowStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Matched as a prefix, so the line may go on with details.
    /// </summary>
    private const string NoDisplay = "ERR The window could not be opened: no X display";
    private readonly TempFolder temp = new();

    private string DataDir => temp.Combine("data");

    [Theory]
    [InlineData(":99999")]
    [InlineData("")]
    public void A_display_that_is_unset_or_does_not_answer_ends_with_one_line_and_exit_1(string display)
    {
        if (!OperatingSystem.IsLinux()) return;

        // WAYLAND_DISPLAY is blanked too, so a Wayland session on the test machine cannot supply
        // the window instead.
        var run = AppProcess.Run(Timeout, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" },
            "--frames", "30", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Single(run.ErrorLines, l => l.StartsWith(NoDisplay, StringComparison.Ordinal));
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("GLFW", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Without_a_sound_device_one_line_says_the_game_is_silent()
    {
        var run = AppProcess.Run(Timeout, "--frames", "10", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // Checked before the early return, so these library messages are ruled out with and
        // without a sound device.
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        // A machine with sound says which device it uses instead.
        if (run.ErrorLines.Any(l => l.Contains("Audio: raylib device", StringComparison.Ordinal))) return;
        Assert.Single(run.ErrorLines, l => l.Contains("silent", StringComparison.Ordinal));
        // Compares the whole line; with the check above, this is the one line that mentions
        // silence.
        Assert.Contains("WRN Audio: no sound device; the game runs silent", run.ErrorLines);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_ends_with_one_line_and_exit_1()
    {
        // The kernel's /proc lets nobody create a folder, so the write fails even for root.
        var run = AppProcess.Run(Timeout, "--frames", "10", "--screenshot", "/proc/quenlo/shot.png", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Single(run.ErrorLines, l => l.StartsWith("ERR the screenshot cannot be written to /proc/quenlo/shot.png", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_script_screenshot_that_cannot_be_written_fails_its_line()
    {
        var script = temp.Combine("shot.txt");
        File.WriteAllText(script, "wait 3\nscreenshot /proc/quenlo/shot.png\nquit\n");

        var run = AppProcess.Run(Timeout, "--script", script, "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        // The screenshot is the script's second line, hence the 2 after the script's path.
        Assert.Contains(run.ErrorLines, l => l.StartsWith($"{script}:2: the screenshot cannot be written to /proc/quenlo/shot.png", StringComparison.Ordinal));
    }

    public void Dispose() => temp.Dispose();
}
