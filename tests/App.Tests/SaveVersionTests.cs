/*
 * Seeds a data folder under version 0.9.0, lets the game write to it, and compares the save's
 * WrittenBy with what the game prints for --version.
 */
using Tern.Engine.Saving;

namespace Quenlo.App.Tests;

/// <summary>A save the game wrote says which version of the game wrote it.</summary>
public sealed class SaveVersionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    [Fact]
    public void The_save_names_the_version_of_the_game_that_last_wrote_it()
    {
        var data = temp.Combine("data");
        // Disposed before the game opens the same folder. Starting from 0.9.0 shows that the
        // version is replaced, not merely filled in.
        using (var older = SaveStore.Open(data, "0.9.0"))
            older.Store("Init", false);
        var script = temp.Combine("agree.txt");
        File.WriteAllText(script, "wait 0.5s\nexpect \"隐私说明\"\nclick \"同意\"\nwait 30\nquit\n");

        var run = AppProcess.Run(Timeout, "--headless", "--script", script, "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // The second word of the output: from "Name 1.2.3 x", index 1 gives "1.2.3".
        var version = AppProcess.Run(Timeout, "--version").StandardOutput.Split(' ')[1];
        using var save = SaveStore.Open(data);
        Assert.Equal(version, save.WrittenBy);
    }

    public void Dispose() => temp.Dispose();
}
