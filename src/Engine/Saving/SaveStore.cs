using System.Globalization;
using Microsoft.Data.Sqlite;
using Tern.Engine.Logging;

namespace Tern.Engine.Saving;

/// <summary>
/// Typed values by key, kept in one SQLite file (<c>save.db</c>) in the user's data folder.
/// Values are JSON (public fields included, enums by name) tagged with the type they were stored as;
/// reading a key as any other type is an error. Every write is its own transaction and is on disk when
/// the call returns, so killing the process at any moment loses nothing that was acknowledged.
/// <see cref="Transaction"/> makes several reads and writes one write transaction, so that two processes
/// on one file can each change a value from what the other stored.
/// Our files carry <see cref="ApplicationId"/>. A file that is not a readable database, is empty, or is
/// another program's database is moved aside at <see cref="Open"/> and a fresh one started.
/// A store opened with the program's version records it, under <see cref="VersionKey"/>, in the same
/// transaction as its first write: <see cref="WrittenBy"/> is the version that last wrote the file.
/// A file last written by a newer version is read as far as this one can, and copied aside as it was
/// (<c>save.db.newer-STAMP</c>) before this version first writes to it, so that nothing only the newer
/// version knows is lost.
/// </summary>
public sealed class SaveStore : IDisposable
{
    public const string FileName = "save.db";

    /// <summary>Written into every save file's header ("QNLO"), so that a save is told apart from any other SQLite file.</summary>
    public const int ApplicationId = 0x514E4C4F;

    /// <summary>The key of the version that last wrote the file, a string; a file from before versions were recorded has none.</summary>
    public const string VersionKey = "$version";

    /// <summary>The longest stored JSON that is read; a longer value is unreadable, and kept aside as found before it is written over.</summary>
    public const int MaxValueLength = SaveJson.MaxJsonLength;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // SQLite's companions of a database file; they belong to it and move with it.
    private static readonly string[] SidecarSuffixes = ["-wal", "-shm", "-journal"];

    // A new save is made under this name, followed by a unique part, and then put in place.
    private const string DraftMarker = ".new-";

    // The one table of a save, column by column: name, declared type, NOT NULL, place in the primary key.
    private static readonly (string Name, string Type, long NotNull, long Key)[] Columns =
        [("key", "TEXT", 1, 1), ("type", "TEXT", 1, 0), ("json", "TEXT", 1, 0)];

    // How that table is made, in the file and in a detached copy alike.
    private const string CreateEntries =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, json TEXT NOT NULL) WITHOUT ROWID;";

    private SqliteConnection connection;
    private SqliteCommand upsert;
    private SqliteCommand select;
    private SqliteCommand exists;
    private SqliteCommand delete;
    private readonly Lock gate = new();
    // Set while the file could not be opened: the store then reads a copy in memory that refuses writes,
    // and each write first tries the file again.
    private bool detached;

    // A read copy never goes back to its file, not even to write.
    private bool copyOnly;
    private SqliteTransaction? transaction;
    private bool disposed;
    // This program's version, written with the first write of the run; null records nothing.
    private string? writerVersion;
    private bool versionWritten;
    // Set once the file is known to hold nothing of a newer version that is not also kept aside.
    private bool newerKept;

    private SaveStore(string filePath, SqliteConnection connection)
    {
        FilePath = filePath;
        this.connection = connection;
        (upsert, select, exists, delete) = Commands();
    }

    private (SqliteCommand, SqliteCommand, SqliteCommand, SqliteCommand) Commands()
    {
        var upsert = Command("INSERT INTO entries (key, type, json) VALUES ($key, $type, $json) " +
                         "ON CONFLICT (key) DO UPDATE SET type = excluded.type, json = excluded.json;",
                         "$key", "$type", "$json");
        return (upsert,
            Command("SELECT type, json FROM entries WHERE key = $key;", "$key"),
            Command("SELECT 1 FROM entries WHERE key = $key;", "$key"),
            Command("DELETE FROM entries WHERE key = $key;", "$key"));
    }

    public string FilePath { get; }

    /// <summary>The file could not be opened: what was readable of it is read from memory, and nothing is written until it opens.</summary>
    public bool IsDetached
    {
        get { lock (gate) return detached; }
    }

    /// <summary>
    /// Opens (or creates) <c>save.db</c> in <paramref name="dataDirectory"/>, creating the folder if needed.
    /// When the file cannot be opened for writing (a full disk, a read-only file or folder, another
    /// program holding it), the store starts detached instead of failing: the game is played on what
    /// could be read, its writes fail as writes to a read-only file do, and each one tries the file again.
    /// </summary>
    /// <param name="writerVersion">The program's version, recorded with the first write of this run.</param>
    public static SaveStore Open(string dataDirectory, string? writerVersion = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        SaveStore store;
        try
        {
            store = OpenAttached(dataDirectory, path);
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"{e.Message} The game goes on with what could be read of it; saving is tried again at each save point.");
            store = Detached(path);
        }
        store.writerVersion = string.IsNullOrWhiteSpace(writerVersion) ? null : writerVersion;
        return store;
    }

    /// <summary>The version of the program that last wrote the file (this one, once it has written); null when none was recorded.</summary>
    public string? WrittenBy =>
        ReadEntry(VersionKey) is { } entry && entry.TryRead(out string? version) ? version : null;

    private static SaveStore OpenAttached(string dataDirectory, string path)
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
            return OpenFile(path);
        }
        catch (UnusableFileException unusable)
        {
            string aside = MoveAside(path, unusable.Kind);
            EngineLog.Warning($"Save file {path} {unusable.Message}; moved it to {aside} and started a fresh save.");
        }

        try
        {
            return OpenFile(path);
        }
        catch (UnusableFileException unusable)
        {
            throw new SaveStoreException($"Save file {path} {unusable.Message}, even after starting afresh.", unusable);
        }
    }

    /// <summary>
    /// What can be read of the save file at <paramref name="path"/>, copied into memory and never written back: for
    /// a tool that looks at a player's save. Nothing beside the file is made, moved or changed; a file that cannot
    /// be read gives an empty store, with a warning.
    /// </summary>
    public static SaveStore ReadCopy(string path)
    {
        var store = Detached(Path.GetFullPath(path));
        store.copyOnly = true;
        return store;
    }

    /// <summary>A save that lives in memory and ends with the store: for worlds that keep nothing after the run.</summary>
    public static SaveStore InMemory()
    {
        const string memory = ":memory:";
        return new SaveStore(memory, Connect(memory));
    }

    /// <returns>The entry as stored: its type name and JSON.</returns>
    public SaveEntry Store<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string json;
        try
        {
            json = SaveJson.Serialize(value);
        }
        catch (SaveJson.UnwritableException e)
        {
            throw new SaveStoreException($"Save key '{key}': a {TypeIdentity<T>.Name} cannot be stored as JSON: {e.Message}", e) { Key = key };
        }
        var entry = new SaveEntry(TypeIdentity<T>.Name, json);
        StoreEntry(key, entry);
        return entry;
    }

    /// <summary>Stores an entry as it is, type name and JSON: a value copied from another key keeps exactly what it held.</summary>
    public void StoreEntry(string key, SaveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(entry);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            TryAttach();
            // One statement outside an explicit transaction is exactly one transaction in SQLite.
            Stamped(key, () => Upsert(key, entry));
        }
    }

    public T Read<T>(string key)
    {
        SaveEntry entry = ReadEntry(key) ?? throw new SaveStoreException($"Save key '{key}' is missing.") { Key = key };
        string wanted = TypeIdentity<T>.Name;
        if (entry.Type != wanted)
            throw new SaveStoreException($"Save key '{key}' holds a {entry.Type}, not a {wanted}.") { Key = key };
        try
        {
            return SaveJson.Deserialize<T>(entry.Json);
        }
        catch (SaveJson.UnreadableException e)
        {
            throw new SaveStoreException($"Save key '{key}' could not be read as a {wanted}: {e.Message}", e) { Key = key };
        }
    }

    /// <summary>What <paramref name="key"/> holds as stored, whatever its type; null when the key is missing.</summary>
    public SaveEntry? ReadEntry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            select.Parameters["$key"].Value = key;
            try
            {
                using SqliteDataReader row = select.ExecuteReader();
                return row.Read() ? new SaveEntry(row.GetString(0), row.GetString(1)) : null;
            }
            catch (SqliteException e)
            {
                throw new SaveStoreException($"Save key '{key}' could not be read: {e.Message}", e) { Key = key };
            }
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
            TryAttach();
            return Stamped(key, () =>
            {
                delete.Parameters["$key"].Value = key;
                return Write(key, delete);
            }) > 0;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/>'s reads and writes on this store as one write transaction. It begins
    /// with <c>BEGIN IMMEDIATE</c>: another process's writes wait until it ends, so what <paramref name="work"/>
    /// reads is still what is stored when it writes. All of it is on disk when the call returns, or,
    /// when anything throws, none of it. A transaction inside another joins it.
    /// </summary>
    public void Transaction(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (transaction is not null)
            {
                work();
                return;
            }
            TryAttach();
            if (NeedsVersion) KeepNewerAside();
            try
            {
                transaction = connection.BeginTransaction(deferred: false);
            }
            catch (SqliteException e)
            {
                throw new SaveStoreException($"Save file {FilePath} could not be written: {e.Message}", e);
            }
            Join(transaction);
            try
            {
                var stamping = NeedsVersion;
                if (stamping) StampVersion();
                work();
                transaction.Commit();
                if (stamping) versionWritten = true;
            }
            catch (SqliteException e)
            {
                throw new SaveStoreException($"Save file {FilePath} could not be written: {e.Message}", e);
            }
            finally
            {
                Join(null);
                // Disposing a transaction that did not commit rolls it back.
                transaction.Dispose();
                transaction = null;
            }
        }
    }

    private bool NeedsVersion => writerVersion is not null && !versionWritten && !detached;

    private int Upsert(string key, SaveEntry entry)
    {
        upsert.Parameters["$key"].Value = key;
        upsert.Parameters["$type"].Value = entry.Type;
        upsert.Parameters["$json"].Value = entry.Json;
        return Write(key, upsert);
    }

    private void StampVersion()
    {
        upsert.Parameters["$key"].Value = VersionKey;
        upsert.Parameters["$type"].Value = TypeIdentity<string>.Name;
        upsert.Parameters["$json"].Value = SaveJson.Serialize(writerVersion);
        upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// A write outside <see cref="Transaction"/>; the run's first also records the version, in one
    /// transaction with it. Its failures name <paramref name="key"/>, whichever statement failed.
    /// </summary>
    private int Stamped(string key, Func<int> write)
    {
        if (!NeedsVersion || transaction is not null) return write();
        try
        {
            KeepNewerAside();
        }
        catch (SaveStoreException e)
        {
            throw new SaveStoreException(e.Message, e) { Key = key };
        }
        try
        {
            using var stamp = connection.BeginTransaction(deferred: false);
            Join(stamp);
            try
            {
                StampVersion();
                var changed = write();
                stamp.Commit();
                versionWritten = true;
                return changed;
            }
            finally
            {
                Join(null);
            }
        }
        catch (SqliteException e)
        {
            throw new SaveStoreException($"Save key '{key}' could not be written: {e.Message}", e) { Key = key };
        }
    }

    /// <summary>
    /// Before this version's first write to a file a newer version wrote: a copy of it as it is, made by SQLite
    /// from the open file (its log included), said once. When no copy can be made, nothing is written.
    /// </summary>
    private void KeepNewerAside()
    {
        if (newerKept) return;
        var stored = WrittenBy;
        if (!SaveVersion.IsNewer(stored, writerVersion!))
        {
            newerKept = true;
            return;
        }
        var aside = AsideName(FilePath, "newer");
        try
        {
            using var copy = connection.CreateCommand();
            copy.CommandText = "VACUUM INTO $file;";
            copy.Parameters.AddWithValue("$file", aside);
            copy.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            try { File.Delete(aside); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw new SaveStoreException($"Save file {FilePath} was written by a newer version of the game ({stored}) and could not be copied aside before this version ({writerVersion}) writes to it: {e.Message}", e);
        }
        newerKept = true;
        EngineLog.Warning($"Save file {FilePath} was written by a newer version of the game ({stored}); this version ({writerVersion}) reads what it can of it and has kept it as it was in {aside} before writing.");
    }

    /// <summary>For tests: SQLite itself refuses every write from now on, as it does on a read-only file.</summary>
    internal void RefuseWrites(bool refuse)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Execute(connection, $"PRAGMA query_only = {(refuse ? 1 : 0)};");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            // The last connection to close checkpoints the WAL into the main file.
            Close();
        }
    }

    private void Close()
    {
        upsert.Dispose();
        select.Dispose();
        exists.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private void Join(SqliteTransaction? active)
    {
        upsert.Transaction = select.Transaction = exists.Transaction = delete.Transaction = active;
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

    private static SaveStore OpenFile(string path) => new(path, ConnectFile(path));

    private static SqliteConnection ConnectFile(string path)
    {
        if (!File.Exists(path)) Create(path);
        // SQLite would take an empty file for an empty database and start over in it without a word.
        else if (new FileInfo(path).Length == 0) throw new UnusableFileException("corrupt", "is empty");
        return Connect(path);
    }

    /// <summary>A store on a copy in memory of what the file holds (nothing, when it cannot be read), refusing writes.</summary>
    private static SaveStore Detached(string path)
    {
        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        Execute(memory, CreateEntries);
        CopyReadable(path, memory);
        Execute(memory, "PRAGMA query_only = 1;");
        return new SaveStore(path, memory) { detached = true };
    }

    private static void CopyReadable(string path, SqliteConnection memory)
    {
        if (!File.Exists(path)) return;
        try
        {
            try
            {
                Copy(path, memory);
            }
            catch (SqliteException)
            {
                // Read-only still needs the shared-memory file beside the save; on a full disk or a read-only
                // folder it cannot be made. As immutable, SQLite reads the main file alone (its last checkpoint).
                Copy(new UriBuilder { Scheme = Uri.UriSchemeFile, Host = "", Path = path, Query = "immutable=1" }.Uri.AbsoluteUri, memory);
            }
        }
        catch (Exception e) when (e is SqliteException or SaveStoreException or InvalidCastException)
        {
            EngineLog.Warning($"Save file {path} could not be read either ({e.Message}); the game starts from an empty save in memory.");
        }
    }

    private static void Copy(string source, SqliteConnection memory)
    {
        var settings = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var file = new SqliteConnection(settings.ToString());
        file.Open();
        SetCheckpointOnClose(file, false);
        using SqliteCommand insert = memory.CreateCommand();
        insert.CommandText = "INSERT OR REPLACE INTO entries (key, type, json) VALUES ($key, $type, $json);";
        foreach (var (key, type, json) in Rows(file, "SELECT key, type, json FROM entries;", r => (r.GetString(0), r.GetString(1), r.GetString(2))))
        {
            insert.Parameters.Clear();
            insert.Parameters.AddWithValue("$key", key);
            insert.Parameters.AddWithValue("$type", type);
            insert.Parameters.AddWithValue("$json", json);
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>A detached store tries its file again before a write; on success everything from then on goes to the file.</summary>
    private void TryAttach()
    {
        if (!detached || copyOnly || transaction is not null) return;
        SqliteConnection file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            file = ConnectFile(FilePath);
        }
        catch (Exception e) when (e is SaveStoreException or UnusableFileException or IOException or UnauthorizedAccessException)
        {
            // Still not writable; the write below fails and says so. A file found unusable now is left as it is until the next start.
            return;
        }
        Close();
        connection = file;
        (upsert, select, exists, delete) = Commands();
        detached = false;
        EngineLog.Info($"Save file {FilePath} is open again.");
    }

    /// <summary>
    /// Makes a new save beside <paramref name="path"/> and only then puts it in place, so that a save file
    /// is never seen half made (an empty file would look damaged), and a copy that loses the race to
    /// create it opens the winner's.
    /// </summary>
    private static void Create(string path)
    {
        RemoveStaleDrafts(path);
        string draft = $"{path}{DraftMarker}{Guid.NewGuid():N}";
        try
        {
            Connect(draft).Dispose();
            // Never over an existing file: another copy may have put its save there meanwhile, and be writing to it.
            ExclusiveMove.TryMove(draft, path);
        }
        catch (UnusableFileException e)
        {
            throw new SaveStoreException($"A new save could not be made at {draft}: {e.Message}", e);
        }
        finally
        {
            foreach (string file in SidecarSuffixes.Select(s => draft + s).Prepend(draft))
            {
                try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    // Drafts of a copy killed while it made its save. A draft in the making is seconds old at most.
    private static void RemoveStaleDrafts(string path)
    {
        DateTime stale = DateTime.UtcNow - TimeSpan.FromHours(1);
        foreach (string draft in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + DraftMarker + "*"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(draft) < stale) File.Delete(draft);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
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
            string verdict = Scalar(connection, "PRAGMA quick_check;") as string ?? "no answer";
            if (verdict != "ok") throw new UnusableFileException("corrupt", $"is unreadable ({verdict.ReplaceLineEndings("; ")})");
            bool unmarked = CheckIsOurs(connection);
            // WAL + FULL: a commit is synced to the log before it returns, and a torn write is rolled back on the next open.
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, "PRAGMA synchronous = FULL;");
            // macOS only flushes the drive's cache with F_FULLFSYNC; elsewhere this does nothing.
            Execute(connection, "PRAGMA fullfsync = ON;");
            if (unmarked) Mark(connection, path);
            SetCheckpointOnClose(connection, true);
            return connection;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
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

    /// <summary>
    /// Throws when the file is another program's database. A file with our mark, or one without any mark
    /// that holds exactly our table (a save from before the mark) or nothing at all, is ours.
    /// </summary>
    /// <returns>True when the file is ours but not yet marked, or has no table yet.</returns>
    private static bool CheckIsOurs(SqliteConnection connection)
    {
        long id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id;"), CultureInfo.InvariantCulture);
        if (id is not 0 and not ApplicationId)
            throw new UnusableFileException("foreign", $"is another program's database (application id 0x{id:X8})");

        var objects = Rows(connection, "SELECT type, name FROM sqlite_master;", r => $"{r.GetString(0)} {r.GetString(1)}");
        if (objects.Count == 0) return true;
        if (objects is not ["table entries"])
            throw new UnusableFileException("foreign", $"is another program's database (it holds {string.Join(", ", objects)})");

        var columns = Rows(connection, "PRAGMA table_xinfo(entries);", r => (r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(5)));
        if (!columns.SequenceEqual(Columns))
            throw new UnusableFileException("foreign", $"is another program's database (its table entries has the columns {string.Join(", ", columns.Select(c => c.Item1))})");
        return id == 0;
    }

    /// <summary>Creates the table if it is not there and writes our mark. A file that cannot be written stays as it is.</summary>
    private static void Mark(SqliteConnection connection, string path)
    {
        try
        {
            Execute(connection, CreateEntries);
            Execute(connection, $"PRAGMA application_id = {ApplicationId};");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is not SqliteCorrupt and not SqliteNotADatabase)
        {
            EngineLog.Warning($"Save file {path} could not be marked as a save: {e.Message}");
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

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static List<T> Rows<T>(SqliteConnection connection, string sql, Func<SqliteDataReader, T> row)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(row(reader));
        return rows;
    }

    /// <summary>Renames the file and its companions aside, never deleting anything, and returns the new name.</summary>
    private static string MoveAside(string path, string kind)
    {
        string aside = AsideName(path, kind);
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
            throw new SaveStoreException($"Save file {path} is unusable and could not be moved aside to {aside}: {e.Message}", e);
        }
        return aside;
    }

    /// <summary>"PATH.KIND-STAMP" (the UTC time), with "-2", "-3"… when the name or one of its companions is taken.</summary>
    private static string AsideName(string path, string kind)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.{kind}-{stamp}";
        for (int n = 2; Taken(aside); n++)
            aside = $"{path}.{kind}-{stamp}-{n}";
        return aside;

        static bool Taken(string candidate) =>
            File.Exists(candidate) || SidecarSuffixes.Any(suffix => File.Exists(candidate + suffix));
    }

    /// <summary>A file the store cannot use as a save: <see cref="Kind"/> names how it is set aside ("corrupt", "foreign").</summary>
    private sealed class UnusableFileException(string kind, string message, Exception? inner = null) : Exception(message, inner)
    {
        public string Kind { get; } = kind;
    }
}
