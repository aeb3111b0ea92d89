/*
 * Starts the game headless for one frame with chosen environment variables, then judges from its
 * exit code and error output which folders it took. No folder is passed on the command line, so
 * the variables alone decide.
 */
namespace Quenlo.App.Tests;

/// <summary>The folders and variables a player can set, as the README names them.</summary>
public sealed class GameNamesTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    [Theory]
    [InlineData("XDG_DATA_HOME", "xdg", "xdg/quenlo")]
    [InlineData("QUENLO_DATA_DIR", "data", "data")]
    public void The_data_folder_comes_from_the_environment_under_the_games_own_names(string variable, string value, string folder)
    {
        // An XDG folder is only chosen where the platform has no local application data folder of its own.
        if (variable == "XDG_DATA_HOME" && !OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { [variable] = temp.Combine(value) };

        var run = AppProcess.Run(Timeout, environment, "--headless", "--frames", "1");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");
        // The expected folder is split on '/' and joined again by Combine, so "xdg/quenlo" becomes
        // two path parts with the platform's own separator. The XDG case expects a subfolder, the
        // game's own variable the folder exactly as given.
        Assert.Contains(run.ErrorLines, l => l.EndsWith("Data folder: " + temp.Combine(folder.Split('/')), StringComparison.Ordinal));
    }

    [Fact]
    public void QUENLO_CONTENT_names_the_content_folder()
    {
        // The content folder is never created, so the run has to stop with exit code 1 and name
        // the variable. The data folder is set too, which keeps the run's files inside the
        // temporary folder.
        var environment = new Dictionary<string, string?>
        {
            ["QUENLO_CONTENT"] = temp.Combine("no-such-content"),
            ["QUENLO_DATA_DIR"] = temp.Combine("data"),
        };

        var run = AppProcess.Run(Timeout, environment, "--headless", "--frames", "1");

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Contains(run.ErrorLines, l => l.Contains("QUENLO_CONTENT", StringComparison.Ordinal));
    }

    public void Dispose() => temp.Dispose();
}
