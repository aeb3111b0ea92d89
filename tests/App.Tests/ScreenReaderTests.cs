namespace Quenlo.App.Tests;

/// <summary>
/// A screen reader sees the game on the desktop's accessibility bus; without a bus the game starts as
/// it would, with one line saying why no screen reader sees it.
/// </summary>
public sealed class ScreenReaderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [AccessibilityBusFact]
    public void A_screen_reader_finds_the_notice_s_buttons_follows_the_focus_and_reads_the_sentence_and_its_answers()
    {
        string[] game = AppProcess.PublishedGame is { } published ? [published] : ["dotnet", AppProcess.GameAssembly];
        var start = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppProcess.RepositoryRoot, "tools", "a11y", "check-tree.sh"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppProcess.RepositoryRoot,
        };
        foreach (var a in game) start.ArgumentList.Add(a);
        start.Environment["QUENLO_DEBUGGER"] = "off";
        using var check = System.Diagnostics.Process.Start(start)!;
        var output = check.StandardOutput.ReadToEndAsync();
        var error = check.StandardError.ReadToEndAsync();
        // The script bounds every wait of its own; this only catches a script that hangs outright.
        if (!check.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            check.Kill(entireProcessTree: true);
            Assert.Fail("tools/a11y/check-tree.sh did not end within 5 minutes");
        }
        check.WaitForExit();

        Assert.True(check.ExitCode == 0, $"{output.Result}\n{error.Result}");
        Assert.Contains("push button: 同意", output.Result);
        Assert.Contains("focus events: 同意 → 不同意", output.Result);
    }

    [DisplayFact]
    public void Without_a_session_bus_the_game_plays_as_before_and_says_once_that_no_screen_reader_sees_it()
    {
        var run = AppProcess.Run(TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = null, ["XDG_RUNTIME_DIR"] = temp.Combine("runtime") },
            "--a11y", "--frames", "60", "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        var line = Assert.Single(run.ErrorLines, l => l.Contains("Screen readers"));
        Assert.Equal("INF Screen readers do not see the game: no session bus", line);
    }
}
