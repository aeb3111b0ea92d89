using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Data.Sqlite;
using Tern.Engine.Logging;

namespace Tern.Engine.Saving;

/// <summary>
/// Typed values by key, kept in one SQLite file (<c>save.db</c>) in the user's data folder.
/// Values are JSON (public fields included, enums by name) tagged with the type they were stored as;
/// reading a key as any other type is an error. Every write is its own transaction and is on disk when
/// the call returns, so killing the process at any moment loses nothing that was acknowledged.
/// A file that is not a readable database is moved aside at <see cref="Open"/> and a fresh one started.
/// One store per file; not meant to be shared between processes.
/// </summary>
public sealed class SaveStore : IDisposable
{
    public const string FileName = "save.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // SQLite's companions of a database file; they belong to it and move with it.
    private static readonly string[] SidecarSuffixes = ["-wal", "-shm", "-journal"];

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        // By name, so reordering an enum does not silently change old saves; numbers still read.
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand select;
    private readonly SqliteCommand exists;
    private readonly SqliteCommand delete;
    private readonly Lock gate = new();
    private bool disposed;

    private SaveStore(string filePath, SqliteConnection connection)
    {
        FilePath = filePath;
        this.connection = connection;
        upsert = Command("INSERT INTO entries (key, type, json) VALUES ($key, $type, $json) " +
                         "ON CONFLICT (key) DO UPDATE SET type = excluded.type, json = excluded.json;",
                         "$key", "$type", "$json");
        select = Command("SELECT type, json FROM entries WHERE key = $key;", "$key");
        exists = Command("SELECT 1 FROM entries WHERE key = $key;", "$key");
        delete = Command("DELETE FROM entries WHERE key = $key;", "$key");
    }

    public string FilePath { get; }

    /// <summary>Opens (or creates) <c>save.db</c> in <paramref name="dataDirectory"/>, creating the folder if needed.</summary>
    public static SaveStore Open(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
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
            return new SaveStore(path, Connect(path));
        }
        catch (DamagedFileException damage)
        {
            string aside = MoveAside(path);
            EngineLog.Warning($"Save file {path} is unreadable ({damage.Message}); moved it to {aside} and started a fresh save.");
        }

        try
        {
            return new SaveStore(path, Connect(path));
        }
        catch (DamagedFileException damage)
        {
            throw new SaveStoreException($"Save file {path} is unreadable even after starting afresh: {damage.Message}", damage);
        }
    }

    public void Store<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string json;
        try
        {
            json = JsonSerializer.Serialize(value, JsonOptions);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            throw new SaveStoreException($"Save key '{key}': a {TypeIdentity<T>.Name} cannot be stored as JSON: {e.Message}", e) { Key = key };
        }

        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$type"].Value = TypeIdentity<T>.Name;
            upsert.Parameters["$json"].Value = json;
            // One statement outside an explicit transaction is exactly one transaction in SQLite.
            Write(key, upsert);
        }
    }

    public T Read<T>(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        string storedType, json;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            select.Parameters["$key"].Value = key;
            try
            {
                using SqliteDataReader row = select.ExecuteReader();
                if (!row.Read())
                    throw new SaveStoreException($"Save key '{key}' is missing.") { Key = key };
                storedType = row.GetString(0);
                json = row.GetString(1);
            }
            catch (SqliteException e)
            {
                throw new SaveStoreException($"Save key '{key}' could not be read: {e.Message}", e) { Key = key };
            }
        }

        string wanted = TypeIdentity<T>.Name;
        if (storedType != wanted)
            throw new SaveStoreException($"Save key '{key}' holds a {storedType}, not a {wanted}.") { Key = key };
        try
        {
            return JsonSerializer.Deserialize<T>(json, JsonOptions)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new SaveStoreException($"Save key '{key}' could not be read as a {wanted}: {e.Message}", e) { Key = key };
        }
    }

    public bool Exists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            exists.Parameters["$key"].Value = key;
            try
            {
                return exists.ExecuteScalar() is not null;
            }
            catch (SqliteException e)
            {
                throw new SaveStoreException($"Save key '{key}' could not be looked up: {e.Message}", e) { Key = key };
            }
        }
    }

    /// <returns>True when the key was there and is now gone.</returns>
    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            delete.Parameters["$key"].Value = key;
            return Write(key, delete) > 0;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            upsert.Dispose();
            select.Dispose();
            exists.Dispose();
            delete.Dispose();
            // The last connection to close checkpoints the WAL into the main file.
            connection.Dispose();
        }
    }

    private static int Write(string key, SqliteCommand command)
    {
        try
        {
            return command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new SaveStoreException($"Save key '{key}' could not be written: {e.Message}", e) { Key = key };
        }
    }

    private SqliteCommand Command(string sql, params string[] parameterNames)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameterNames)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private static SqliteConnection Connect(string path)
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
            using (SqliteCommand check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                string verdict = check.ExecuteScalar() as string ?? "no answer";
                if (verdict != "ok") throw new DamagedFileException(verdict.ReplaceLineEndings("; "));
            }
            // WAL + FULL: a commit is synced to the log before it returns, and a torn write is rolled back on the next open.
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, "PRAGMA synchronous = FULL;");
            // macOS only flushes the drive's cache with F_FULLFSYNC; elsewhere this does nothing.
            Execute(connection, "PRAGMA fullfsync = ON;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS entries (" +
                                "key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, json TEXT NOT NULL) WITHOUT ROWID;");
            SetCheckpointOnClose(connection, true);
            return connection;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new DamagedFileException(e.Message, e);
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

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        int result = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        if (result != SQLitePCL.raw.SQLITE_OK)
            throw new SaveStoreException($"Save file {connection.DataSource} could not be configured (SQLite error {result}).");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Renames the file and its companions aside, never deleting anything, and returns the new name.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; Taken(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";

        try
        {
            File.Move(path, aside);
            // Same suffixes after the new name, so the pair can still be opened together to recover data.
            foreach (string suffix in SidecarSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"Save file {path} is unreadable and could not be moved aside to {aside}: {e.Message}", e);
        }
        return aside;

        static bool Taken(string candidate) =>
            File.Exists(candidate) || SidecarSuffixes.Any(suffix => File.Exists(candidate + suffix));
    }

    private sealed class DamagedFileException(string message, Exception? inner = null) : Exception(message, inner);
}
