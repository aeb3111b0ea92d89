using Microsoft.Data.Sqlite;
using Tern.Engine.Logging;
using static Tern.Engine.Saving.SqliteCalls;

namespace Tern.Engine.Saving;

/// <summary>
/// Opening the save file sound: made when missing, read through SQLite's quick check, known to be ours,
/// and set aside and started afresh when it is not usable.
/// </summary>
internal static class SaveFile
{
    /// <summary>The file opened for writing, the folder made when needed; an unusable file is moved aside once and a fresh one made.</summary>
    /// <exception cref="SaveStoreException">The folder or the file cannot be had for writing.</exception>
    public static SqliteConnection Open(string dataDirectory, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"Save folder {dataDirectory} could not be created: {e.Message}", e);
        }

        try
        {
            return ConnectFile(path);
        }
        catch (UnusableFileException unusable)
        {
            string aside = SaveFileAside.Move(path, unusable.Kind);
            EngineLog.Warning($"Save file {path} {unusable.Message}; moved it to {aside} and started a fresh save.");
        }

        try
        {
            return ConnectFile(path);
        }
        catch (UnusableFileException unusable)
        {
            throw new SaveStoreException($"Save file {path} {unusable.Message}, even after starting afresh.", unusable);
        }
    }

    /// <summary>A detached store's try at its file again; null while it still cannot be written.</summary>
    public static SqliteConnection? TryReopen(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return ConnectFile(path);
        }
        catch (Exception e) when (e is SaveStoreException or UnusableFileException or IOException or UnauthorizedAccessException)
        {
            // A file found unusable now is left as it is until the next start.
            return null;
        }
    }

    private static SqliteConnection ConnectFile(string path)
    {
        if (!File.Exists(path)) SaveFileDraft.Create(path);
        // SQLite would take an empty file for an empty database and start over in it without a word.
        else if (new FileInfo(path).Length == 0) throw new UnusableFileException("corrupt", "is empty");
        return Connect(path);
    }

    public static SqliteConnection Connect(string path)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a damaged file could not be moved.
            Pooling = false,
        };
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            // Until the file is known to be sound, closing must not fold the log into it or delete the log:
            // a damaged file is moved aside exactly as it was found.
            SetCheckpointOnClose(connection, false);
            // Opening is lazy: this is the first statement that makes SQLite read the file.
            string verdict = Scalar(connection, "PRAGMA quick_check;") as string ?? "no answer";
            if (verdict != "ok") throw new UnusableFileException("corrupt", $"is unreadable ({verdict.ReplaceLineEndings("; ")})");
            bool unmarked = SaveFileOwnership.CheckIsOurs(connection);
            // WAL + FULL: a commit is synced to the log before it returns, and a torn write is rolled back on the next open.
            // A store's own connection leaves the sync and the checkpoints to its SaveSync, off the committing thread.
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, "PRAGMA synchronous = FULL;");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0;");
            // macOS only flushes the drive's cache with F_FULLFSYNC; elsewhere this does nothing.
            Execute(connection, "PRAGMA fullfsync = ON;");
            if (unmarked) SaveFileOwnership.Mark(connection, path);
            SetCheckpointOnClose(connection, true);
            return connection;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection.Dispose();
            throw new UnusableFileException("corrupt", $"is unreadable ({e.Message})", e);
        }
        catch (SqliteException e)
        {
            // Locked, read-only, missing permissions and the like: the file may be fine, so it is left alone.
            connection.Dispose();
            throw new SaveStoreException($"Save file {path} could not be opened: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
