namespace Quenlo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"quenlo: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitCode.BadCommandLine;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(AppOptions.Usage);
            return ExitCode.Done;
        }

        // What no layer handled ends in one line and a log file, never a stack trace on the player's screen.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception) Environment.Exit(CrashReport.Report(exception, options.DataDirectory));
        };
        try
        {
            return Launcher.Run(options);
        }
        catch (Exception e)
        {
            return CrashReport.Report(e, options.DataDirectory);
        }
    }
}
