using System.Diagnostics;

namespace Quenlo.App.Tests;

/// <summary>The window as the desktop sees it: the game's name in the title, the game's icon beside it.</summary>
public sealed class WindowIconTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    [DisplayFact("xprop", "x11-utils")]
    public void The_window_is_titled_after_the_game_and_shows_its_icon()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = AppProcess.Start("--scene", "Main", "--frames", "1200", "--data-dir", temp.Combine("data"));
        var drawn = new TaskCompletionSource();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("First frame drawn", StringComparison.Ordinal) == true) drawn.TrySetResult();
        };
        game.BeginErrorReadLine();
        try
        {
            Assert.True(drawn.Task.Wait(Timeout), "no first frame");

            // What the window manager reads: the title, and the icon as width, height and ARGB pixels row by row;
            // the pixel at (120, 120) is the continue marker in the middle of the ring, in the text colour.
            var title = XProp("-name", "Quenlo", "WM_NAME");
            var icon = XProp("-name", "Quenlo", "-f", "_NET_WM_ICON", "32x", " = $0, $1, $30842\n", "_NET_WM_ICON");

            Assert.Contains("WM_NAME(STRING) = \"Quenlo\"", title);
            Assert.Contains("_NET_WM_ICON(CARDINAL) = 0x100, 0x100, 0xffe8e4da", icon);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    [DisplayFact]
    public void An_icon_that_is_not_a_png_leaves_the_default_icon_and_one_warning()
    {
        var content = temp.CopyIn(Path.Combine(AppProcess.RepositoryRoot, "content"), "content");
        File.WriteAllText(Path.Combine(content, "Icons", "quenlo.png"), "not an image");

        var run = AppProcess.Run(Timeout, "--content", content, "--scene", "Main", "--frames", "10", "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Single(run.ErrorLines, l => l.StartsWith("WRN The window icon ", StringComparison.Ordinal) && l.EndsWith("quenlo.png is not a PNG image", StringComparison.Ordinal));
    }

    private static string XProp(params string[] args)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var xprop = Process.Start(start)!;
        var output = xprop.StandardOutput.ReadToEnd() + xprop.StandardError.ReadToEnd();
        xprop.WaitForExit();
        return output;
    }

    public void Dispose() => temp.Dispose();
}
