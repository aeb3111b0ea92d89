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

            // What the desktop reads: the class it matches the window to the quenlo.desktop entry by, the title
            // with both names, and the icon as width, height and ARGB pixels row by row; the pixel at
            // (120, 120) is the continue marker in the middle of the ring, in the text colour.
            var window = GameWindow();
            var names = XProp("-id", window, "WM_CLASS", "_NET_WM_NAME");
            var icon = XProp("-id", window, "-f", "_NET_WM_ICON", "32x", " = $0, $1, $30842\n", "_NET_WM_ICON");

            Assert.Contains("WM_CLASS(STRING) = \"Quenlo\", \"Quenlo\"", names);
            Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"住户守则 Quenlo\"", names);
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

    /// <summary>The id of the top-level window whose class is the game's, among the root's children.</summary>
    private static string GameWindow()
    {
        var ids = System.Text.RegularExpressions.Regex.Matches(Run("xwininfo", "-root", "-children"), @"(?m)^\s+(0x[0-9a-f]+)").Select(m => m.Groups[1].Value);
        var window = ids.FirstOrDefault(id => XProp("-id", id, "WM_CLASS").Contains("\"Quenlo\"", StringComparison.Ordinal));
        Assert.True(window is not null, "no window of class Quenlo");
        return window;
    }

    private static string XProp(params string[] args) => Run("xprop", args);

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    public void Dispose() => temp.Dispose();
}
