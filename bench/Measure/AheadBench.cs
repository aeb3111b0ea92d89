using System.Diagnostics;

namespace Quenlo.Measure;

/// <summary>
/// The benchmark program compiled ahead (ReadyToRun), as the players' build is, so that the headless
/// long run shows frames without the JIT's first compilations. It is published under the repository's
/// artifacts/ folder: it finds the content and the route above itself, as the plain build does.
/// </summary>
internal static class AheadBench
{
    public static string Make(string repo)
    {
        var output = Path.Combine(repo, "artifacts", "bench-ahead");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(repo, "bench", "Quenlo.Bench.csproj"), "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "quiet" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("publishing the benchmark compiled ahead took over 10 minutes");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new MeasureException($"dotnet publish of the benchmark exited with {process.ExitCode}:\n{Child.Tail(text.Result + error.Result)}");
        return Path.Combine(output, "Quenlo.Bench.dll");
    }
}
