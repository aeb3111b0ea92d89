namespace Quenlo.App.Tests;

/// <summary>The log a player can send with a bug report: each run's in the data folder, the last five kept.</summary>
public sealed class LogFileTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    [Fact]
    public void Each_run_leaves_its_log_in_the_data_folder_and_the_last_five_are_kept()
    {
        var data = temp.Combine("data");
        var runs = new List<AppProcess.Result>();
        for (var n = 0; n < 6; n++)
        {
            runs.Add(AppProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", data));
            Assert.True(runs[^1].ExitCode == 0, runs[^1].StandardError);
        }

        var logs = Directory.GetFiles(Path.Combine(data, "logs"), "quenlo-*.log").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(5, logs.Count);
        // The last run names its file on the terminal, and the file holds what the terminal showed.
        var named = runs[^1].ErrorLines.Single(l => l.StartsWith("INF Log file: ", StringComparison.Ordinal))["INF Log file: ".Length..];
        Assert.Equal(logs[^1], named);
        var lines = File.ReadAllLines(named);
        // The first line names the build as --version does: version and commit.
        Assert.Contains(AppProcess.Run(Timeout, "--version").StandardOutput.Trim() + ", ", lines[0]);
        foreach (var line in runs[^1].ErrorLines.Where(l => l.StartsWith("INF ", StringComparison.Ordinal)))
            Assert.Contains(lines, l => l.EndsWith(line, StringComparison.Ordinal));
    }

    public void Dispose() => temp.Dispose();
}
