/*
 * Seeds a save with one ending, runs the game as a separate process in its Testing scene, then
 * reopens the save to see whether the ending is still there. The same folder reaches the game
 * either as --data-dir or through QUENLO_DATA_DIR, and the log line must match the outcome.
 */
using Tern.Engine.Saving;

namespace Quenlo.App.Tests;

/// <summary>The testing scene clears endings and rules only in a data folder given with --data-dir.</summary>
public sealed class TestingSceneTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_testing_scene_clears_the_endings_only_of_a_data_folder_given_on_the_command_line(bool onCommandLine)
    {
        var data = temp.Combine("data");
        // The block closes the store before the game process opens the same folder.
        using (var save = SaveStore.Open(data))
            save.Store("Endings", new List<string> { "E2" });

        string[] args = ["--headless", "--scene", "Testing", "--frames", "30"];
        var run = onCommandLine
            ? AppProcess.Run(TimeSpan.FromSeconds(60), [.. args, "--data-dir", data])
            : AppProcess.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["QUENLO_DATA_DIR"] = data }, args);

        Assert.True(run.ExitCode == 0, run.StandardError);
        using var reopened = SaveStore.Open(data);
        // A folder named only by the environment variable must keep its entry.
        Assert.Equal(!onCommandLine, reopened.Exists("Endings"));
        Assert.Contains(run.ErrorLines, onCommandLine
            ? l => l.StartsWith("INF Testing mode cleared the endings and rules")
            : l => l.StartsWith("WRN Testing mode keeps the endings and rules"));
    }
}
