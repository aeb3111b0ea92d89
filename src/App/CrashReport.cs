using Tern.Engine.Saving;

namespace Quenlo.App;

/// <summary>
/// The last resort for an exception nothing else handled: the player gets one line saying where
/// the details are; the type, message and stack trace go to <see cref="FileName"/> in the data
/// folder (the temporary folder when that cannot be written).
/// </summary>
internal static class CrashReport
{
    public const string FileName = "crash.log";

    /// <summary>Reports the exception and gives the exit status of a failed run.</summary>
    public static int Report(Exception exception, string? dataDirectoryOption)
    {
        var file = Write(exception, dataDirectoryOption);
        var what = OneLine($"{exception.GetType().Name}: {exception.Message}");
        Console.Error.WriteLine(file is null
            ? $"quenlo: unexpected error ({what}); no log could be written"
            : $"quenlo: unexpected error ({what}); details in {file}");
        return ExitCode.Failed;
    }

    private static string? Write(Exception exception, string? dataDirectoryOption)
    {
        var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} quenlo {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}{Environment.NewLine}{exception}{Environment.NewLine}";
        foreach (var folder in Folders(dataDirectoryOption))
        {
            try
            {
                Directory.CreateDirectory(folder);
                var file = Path.Combine(folder, FileName);
                File.WriteAllText(file, text);
                return file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The next folder, then none: the report must not fail in its turn.
            }
        }
        return null;
    }

    private static IEnumerable<string> Folders(string? dataDirectoryOption)
    {
        string? data = null;
        try { data = DataDirectory.ResolveDataDirectory(dataDirectoryOption); }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException) { }
        if (data is not null) yield return data;
        yield return Path.GetTempPath();
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
