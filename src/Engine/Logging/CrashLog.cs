using System.Text;

namespace Tern.Engine.Logging;

/// <summary>
/// The last resort for an exception nothing else handled: the player gets one line saying where
/// the details are, and the type, message and stack trace go to <see cref="FileName"/> in the first
/// folder that can take it, else to a file of a name of its own in the shared fallback folder. A
/// stack trace is for a developer, never for the player's terminal.
/// <para>
/// No write goes through a link or into a file someone else made: the report is written to a new
/// file created exclusively, then renamed over <see cref="FileName"/> (which replaces a link, not what
/// it points to). In a shared folder such as the temporary one, where anyone can plant a name, the
/// new file is the report itself and keeps its unique name.
/// </para>
/// </summary>
public static class CrashLog
{
    public const string FileName = "crash.log";

    /// <summary>Writes the report and the one line; the file written, or null when no folder took it.</summary>
    /// <param name="folders">Folders of the program's own, tried in order for <see cref="FileName"/>.</param>
    /// <param name="sharedFallback">A folder others can write in too, tried last under a unique name.</param>
    public static string? Report(Exception exception, string program, IEnumerable<string> folders, TextWriter terminal, string? sharedFallback = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(terminal);
        var file = Write(exception, program, folders, sharedFallback);
        // The message and the folder may come from outside: one line, and nothing in it a terminal would act on.
        var what = $"{exception.GetType().Name}: {exception.Message}".ReplaceLineEndings(" ");
        terminal.WriteLine(ControlText.Escape(file is null
            ? $"{program}: unexpected error ({what}); no log could be written"
            : $"{program}: unexpected error ({what}); details in {file}"));
        return file;
    }

    private static string? Write(Exception exception, string program, IEnumerable<string> folders, string? sharedFallback)
    {
        var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {program}{Environment.NewLine}{exception}{Environment.NewLine}";
        foreach (var folder in folders)
        {
            string? fresh = null;
            try
            {
                Directory.CreateDirectory(folder);
                fresh = WriteNew(Path.Combine(folder, $"{FileName}.{Guid.NewGuid():N}.tmp"), text);
                var file = Path.Combine(folder, FileName);
                File.Move(fresh, file, overwrite: true);
                return file;
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // On to the next folder: the report must not fail in its turn.
                if (fresh is not null) TryDelete(fresh);
            }
        }
        if (sharedFallback is null) return null;
        try
        {
            return WriteNew(Path.Combine(sharedFallback, $"{program}-crash-{Guid.NewGuid():N}.log"), text);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            return null;
        }
    }

    // Created exclusively (an existing name, a link included, fails) and readable by its owner alone.
    private static string WriteNew(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(path, options))
            stream.Write(Encoding.UTF8.GetBytes(text));
        return path;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsWriteFailure(e)) { }
    }

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
