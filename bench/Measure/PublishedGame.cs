/*
 * Runs the publish script for Linux, unpacks the archive it leaves and returns the path of the
 * executable inside, without checking that the file is there. Both steps go through Run, which
 * gives each child process a time limit and turns a non-zero exit code into a MeasureException.
 */
using System.Diagnostics;

namespace Quenlo.Measure;

/// <summary>
/// The players' Linux build, made by tools/publish/publish.sh and unpacked in a folder of the
/// measurement's own, outside the repository, as a player would have it.
/// </summary>
internal static class PublishedGame
{
    /// <summary>The unpacked game's executable.</summary>
    public static string Make(string repo, string work)
    {
        var output = Path.Combine(work, "publish");
        Run(Path.Combine(repo, "tools", "publish", "publish.sh"), ["--out", output, "linux-x64"], TimeSpan.FromMinutes(10));
        // More than one match makes SingleOrDefault throw too, so the output folder must hold a
        // single Linux archive.
        var archive = Directory.GetFiles(output, "Quenlo-*-linux-x64.tar.gz").SingleOrDefault()
                      ?? throw new MeasureException($"tools/publish/publish.sh left no Linux archive in {output}");
        var game = Path.Combine(work, "game");
        Directory.CreateDirectory(game);
        Run("tar", ["-xzf", archive, "-C", game], TimeSpan.FromMinutes(2));
        // The archive's top folder must bear its name: Quenlo-X-linux-x64.tar.gz unpacks to
        // Quenlo-X-linux-x64.
        var folder = Path.GetFileName(archive)[..^".tar.gz".Length];
        return Path.Combine(game, folder, "Quenlo");
    }

    private static void Run(string program, string[] args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained during the wait; a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {timeout.TotalMinutes:0} minutes");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new MeasureException($"{program} exited with {process.ExitCode}:\n{Child.Tail(output.Result + error.Result)}");
    }
}
