/*
 * Takes the process from its command line to an exit code. A command line that does not parse, a
 * help request and a version request are answered in that order, each printing and returning
 * before the game starts. Otherwise Launcher.Run supplies the exit code, and an exception that
 * escapes it on this thread is logged by the catch, one on another thread by the handler.
 */
using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("runtime started");
        SaveStore.Preload();
        var options = AppOptions.Parse(args, out var error);
        // Must come before the first write, since attaching replaces Console.Out and
        // Console.Error.
        if (options is null || options.Help || options.Version) ParentConsole.Attach();
        if (options is null)
        {
            Console.Error.WriteLine($"quenlo: {ControlText.Escape(error!)}");
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitCode.BadCommandLine;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(AppOptions.Usage);
            return ExitCode.Done;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"{GameNames.Title} {GameVersion.Described}");
            return ExitCode.Done;
        }

        // What no layer handled ends in one line and a crash log, never a stack trace on the player's screen.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception exception) return;
            CrashLog.Report(exception, GameNames.Program, CrashFolders(options), Console.Error, Path.GetTempPath());
            // Ends the process here, before the runtime prints its own stack trace.
            Environment.Exit(ExitCode.Failed);
        };
        try
        {
            return Launcher.Run(options);
        }
        catch (Exception e)
        {
            CrashLog.Report(e, GameNames.Program, CrashFolders(options), Console.Error, Path.GetTempPath());
            return ExitCode.Failed;
        }
    }

    /// <summary>The data folder, where a player would look; the temporary folder is the shared fallback.</summary>
    private static IEnumerable<string> CrashFolders(AppOptions options)
    {
        // Held outside the try because C# forbids yield return in a try with a catch. If resolving
        // fails the sequence is empty, leaving the temporary path passed beside it.
        string? data = null;
        try { data = GameNames.Data.Resolve(options.DataDirectory); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException) { }
        if (data is not null) yield return data;
    }
}
