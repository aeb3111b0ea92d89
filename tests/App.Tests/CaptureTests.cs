namespace Quenlo.App.Tests;

/// <summary>A camera's capture through a render texture, in the real window: the same picture the window shows.</summary>
public sealed class CaptureTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    [DisplayFact]
    public void The_title_screen_captured_through_a_camera_matches_the_window()
    {
        string capture = temp.Combine("capture.png"), screenshot = temp.Combine("screen.png");

        var run = AppProcess.Run(Timeout, "--scene", "Main", "--frames", "90", "--window", "540x960",
            "--capture", capture, "--screenshot", screenshot, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");
        var png = PngFile.Read(capture);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The title's light strokes sit in the upper third; a picture upside down would have them low.
        Assert.True(PngFile.ShareBrighter(capture, (0.25, 0.24, 0.75, 0.34)) > 0.05, "no title text where the title is");
        Assert.True(PngFile.ShareBrighter(capture, (0.25, 0.66, 0.75, 0.76), level: 0xE0) < 0.01, "bright pixels where the title would be upside down");
        // Same picture as the window's own, pixel for pixel but for rounding at glyph edges.
        Assert.True(PngFile.ShareDiffering(capture, screenshot, tolerance: 8) < 0.005, "the capture differs from the window");
    }

    [DisplayFact]
    public void A_capture_that_cannot_be_written_ends_with_one_line_and_exit_1()
    {
        var run = AppProcess.Run(Timeout, "--frames", "10", "--capture", "/proc/quenlo/capture.png", "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Single(run.ErrorLines, l => l.StartsWith("ERR the capture cannot be written to /proc/quenlo/capture.png", StringComparison.Ordinal));
    }

    public void Dispose() => temp.Dispose();
}
