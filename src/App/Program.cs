namespace Quenlo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"quenlo: {error}");
            Console.Error.Write(AppOptions.Usage);
            return ExitCode.BadCommandLine;
        }
        if (options.Help)
        {
            Console.Out.Write(AppOptions.Usage);
            return ExitCode.Done;
        }
        return Launcher.Run(options);
    }
}
