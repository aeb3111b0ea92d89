using System.Globalization;

namespace Tern.Engine.Logging;

/// <summary>
/// The log of one run, also written to a file: a player with no terminal can send it with a bug
/// report. Each run writes a file of its own, <c>PROGRAM-yyyyMMdd-HHmmss-PID.log</c> in
/// <see cref="FolderName"/> under the data folder, and the oldest are removed so that the last
/// <see cref="Kept"/> runs remain. Lines are those of the terminal, plain, after the time; an
/// exception's whole trace follows its line. Every line is flushed, so a crash loses nothing.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs";
    public const int Kept = 5;

    private readonly StreamWriter writer;
    private bool broken;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }

    /// <summary>The removal of the oldest runs' files, done beside the start.</summary>
    internal Task Pruned { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts this run's file and sends the engine log to it as well; null, with a warning on the
    /// terminal, when the folder cannot take it (the log then goes to the terminal only).
    /// </summary>
    /// <param name="header">The file's first line: what ran (name, version, system).</param>
    public static LogFile? Open(string dataDirectory, string program, string header, int kept = Kept)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentException.ThrowIfNullOrWhiteSpace(program);
        ArgumentOutOfRangeException.ThrowIfLessThan(kept, 1);
        var folder = System.IO.Path.Combine(dataDirectory, FolderName);
        var now = DateTime.Now;
        var path = System.IO.Path.Combine(folder,
            $"{program}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log");
        try
        {
            Directory.CreateDirectory(folder);
            // Shared for reading and deleting: a player may open it while the game runs, and another copy may prune it.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            writer.WriteLine($"{Stamp(now)} {header}");
            var file = new LogFile(path, writer);
            EngineLog.Attach(file);
            // On a pool thread: the start goes on to open the window meanwhile.
            file.Pruned = Task.Run(() => RemoveOldest(folder, program, kept - 1, path));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The log could not be written to {folder} ({e.Message}); it goes to the terminal only.");
            return null;
        }
    }

    /// <summary>One message, under the log's lock (so lines never interleave).</summary>
    internal void Write(string line, string stackTrace, LogKind kind)
    {
        if (broken) return;
        try
        {
            writer.WriteLine($"{Stamp(DateTime.Now)} {line}");
            if (kind == LogKind.Exception && stackTrace.Length > 0)
                foreach (var frame in stackTrace.TrimEnd().Split('\n')) writer.WriteLine(ControlText.Escape(frame.TrimEnd('\r')));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game, nor the terminal's lines; the file simply ends here.
            broken = true;
        }
    }

    private static string Stamp(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>Leaves the newest <paramref name="keep"/> files of earlier runs besides <paramref name="current"/>; names sort by their start time.</summary>
    private static void RemoveOldest(string folder, string program, int keep, string current)
    {
        List<string> runs;
        try
        {
            runs = Directory.EnumerateFiles(folder, $"{program}-*.log").Where(f => f != current).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // the next start tries again
        }
        foreach (var old in runs.Take(Math.Max(0, runs.Count - keep)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Held open by a copy still running (Windows): it goes at a later start.
            }
        }
    }

    public void Dispose()
    {
        // A run shorter than the removal still leaves the folder as it promised.
        Pruned.Wait(TimeSpan.FromSeconds(5));
        EngineLog.Detach(this);
        writer.Dispose();
    }
}
