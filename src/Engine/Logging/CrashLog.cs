namespace Tern.Engine.Logging;

/// <summary>
/// The last resort for an exception nothing else handled: the player gets one line saying where
/// the details are, and the type, message and stack trace go to <see cref="FileName"/> in the first
/// folder that can take it. A stack trace is for a developer, never for the player's terminal.
/// </summary>
public static class CrashLog
{
    public const string FileName = "crash.log";

    /// <summary>Writes the report and the one line; the file written, or null when no folder took it.</summary>
    public static string? Report(Exception exception, string program, IEnumerable<string> folders, TextWriter terminal)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(terminal);
        var file = Write(exception, program, folders);
        var what = $"{exception.GetType().Name}: {exception.Message}".ReplaceLineEndings(" ");
        terminal.WriteLine(file is null
            ? $"{program}: unexpected error ({what}); no log could be written"
            : $"{program}: unexpected error ({what}); details in {file}");
        return file;
    }

    private static string? Write(Exception exception, string program, IEnumerable<string> folders)
    {
        var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {program}{Environment.NewLine}{exception}{Environment.NewLine}";
        foreach (var folder in folders)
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
                // On to the next folder: the report must not fail in its turn.
            }
        }
        return null;
    }
}
