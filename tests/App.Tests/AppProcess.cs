using System.Diagnostics;
using System.Reflection;

namespace Quenlo.App.Tests;

/// <summary>The built game, started as a child process the way a player starts it.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public string[] ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static readonly string RepositoryRoot = FindRepositoryRoot();

    /// <summary>The checkout's commit as the build stamps it: git's short hash, or "unknown" without git.</summary>
    public static string Commit { get; } = GitShortHash() ?? "unknown";

    private static string? GitShortHash()
    {
        try
        {
            var start = new ProcessStartInfo("git", "rev-parse --short HEAD")
                { WorkingDirectory = RepositoryRoot, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var git = Process.Start(start)!;
            var hash = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && hash.Length > 0 ? hash : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Whether git knows that hash as a commit of this checkout.</summary>
    public static bool NamesCommit(string hash)
    {
        var start = new ProcessStartInfo("git", $"cat-file -e {hash}^{{commit}}")
            { WorkingDirectory = RepositoryRoot, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var git = Process.Start(start)!;
        git.WaitForExit();
        return git.ExitCode == 0;
    }

    /// <summary>
    /// The commit the development build was stamped with when it was built, which is HEAD only until
    /// the next commit: read from the assembly without running it.
    /// </summary>
    public static string StampedCommit()
    {
        var context = new System.Runtime.Loader.AssemblyLoadContext("stamp", isCollectible: true);
        try
        {
            using var file = File.OpenRead(GameAssembly);
            return context.LoadFromStream(file).GetCustomAttributesData()
                .Where(a => a.AttributeType.FullName == typeof(AssemblyMetadataAttribute).FullName && (string?)a.ConstructorArguments[0].Value == "Commit")
                .Select(a => (string?)a.ConstructorArguments[1].Value).FirstOrDefault() ?? "unknown";
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>The game built beside this test assembly, in the same configuration.</summary>
    public static string GameAssembly { get; } = Path.Combine(RepositoryRoot, "src", "App", "bin",
        typeof(AppProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug",
        "net10.0", "Quenlo.dll");

    /// <summary>
    /// A published game's executable to run every test against instead (QUENLO_GAME, set by CI for the
    /// players' build); null runs the development build.
    /// </summary>
    public static string? PublishedGame { get; } = Environment.GetEnvironmentVariable("QUENLO_GAME") is { Length: > 0 } game ? Path.GetFullPath(game) : null;

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, with environment variables set (or removed, for null) for the game.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Wait(Start(PublishedGame, RepositoryRoot, environment, args), timeout, args);

    /// <summary>A player's copy of the game, <paramref name="program"/>, started in <paramref name="workingDirectory"/>.</summary>
    public static Result RunCopy(string program, string workingDirectory, TimeSpan timeout, params string[] args) =>
        Wait(Start(program, workingDirectory, new Dictionary<string, string?>(), args), timeout, args);

    private static Result Wait(Process started, TimeSpan timeout, string[] args)
    {
        using var process = started;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"quenlo {string.Join(' ', args)} did not exit within {timeout.TotalSeconds} s; stderr so far:\n{Snapshot(error)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the game and leaves it running; the caller reads its streams and ends it.</summary>
    public static Process Start(params string[] args) => Start(PublishedGame, RepositoryRoot, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="Start(string[])"/>, with environment variables set (or removed, for null) for the game.</summary>
    public static Process Start(IReadOnlyDictionary<string, string?> environment, params string[] args) => Start(PublishedGame, RepositoryRoot, environment, args);

    /// <param name="program">A published game's executable; null runs the development build through dotnet.</param>
    private static Process Start(string? program, string workingDirectory, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var game = program ?? GameAssembly;
        Assert.True(File.Exists(game), $"the game is not built at {game}");
        var start = new ProcessStartInfo(program ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        if (program is null) start.ArgumentList.Add(GameAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A developer's own save or content must not leak into a test.
        start.Environment.Remove("QUENLO_DATA_DIR");
        start.Environment.Remove("QUENLO_CONTENT");
        start.Environment["NO_COLOR"] = "1";
        // The game as a player sees it: a test that wants the debugger passes --debugger.
        start.Environment["QUENLO_DEBUGGER"] = "off";
        // The game in Chinese whatever the developer's system speaks: a test that wants English passes --lang en.
        start.Environment["LC_ALL"] = "C.UTF-8";
        start.Environment.Remove("LANGUAGE");
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return Process.Start(start)!;
    }

    private static string Snapshot(Task<string> stream) => stream.Wait(TimeSpan.FromSeconds(2)) ? stream.Result : "(unread)";

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quenlo.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Quenlo.slnx above {AppContext.BaseDirectory}");
    }
}
