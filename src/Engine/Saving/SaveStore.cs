using Microsoft.Data.Sqlite;
using Tern.Engine.Logging;

namespace Tern.Engine.Saving;

/// <summary>
/// Typed values by key, kept in one SQLite file (<c>save.db</c>) in the user's data folder.
/// Values are JSON (public fields included, enums by name) tagged with the type they were stored as;
/// reading a key as any other type is an error. Every write is its own transaction and is in the file's log
/// when the call returns, so killing the process at any moment loses nothing that was acknowledged; the disk
/// sync follows on a thread of its own (<see cref="SaveSync"/>), so a power cut loses at most the last write.
/// <see cref="Transaction"/> makes several reads and writes one write transaction, so that two processes
/// on one file can each change a value from what the other stored.
/// Our files carry <see cref="ApplicationId"/>. A file that is not a readable database, is empty, or is
/// another program's database is moved aside at <see cref="Open"/> and a fresh one started (<see cref="SaveFile"/>).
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

    private SqliteConnection connection;
    private SqliteCommand upsert;
    private SqliteCommand select;
    private SqliteCommand exists;
    private SqliteCommand delete;
    // Null for a store in memory or detached: nothing of theirs goes to a disk.
    private SaveSync? sync;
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
            store = new SaveStore(path, SaveFile.Open(dataDirectory, path));
            store.StartSync();
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"{e.Message} The game goes on with what could be read of it; saving is tried again at each save point.");
            store = new SaveStore(path, DetachedCopy.Of(path)) { detached = true };
        }
        store.writerVersion = string.IsNullOrWhiteSpace(writerVersion) ? null : writerVersion;
        return store;
    }

    /// <summary>The version of the program that last wrote the file (this one, once it has written); null when none was recorded.</summary>
    public string? WrittenBy =>
        ReadEntry(VersionKey) is { } entry && entry.TryRead(out string? version) ? version : null;

    /// <summary>
    /// What can be read of the save file at <paramref name="path"/>, copied into memory and never written back: for
    /// a tool that looks at a player's save. Nothing beside the file is made, moved or changed; a file that cannot
    /// be read gives an empty store, with a warning.
    /// </summary>
    public static SaveStore ReadCopy(string path)
    {
        var full = Path.GetFullPath(path);
        var store = new SaveStore(full, DetachedCopy.Of(full)) { detached = true, copyOnly = true };
        return store;
    }

    /// <summary>A save that lives in memory and ends with the store: for worlds that keep nothing after the run.</summary>
    public static SaveStore InMemory()
    {
        const string memory = ":memory:";
        return new SaveStore(memory, SaveFile.Connect(memory));
    }

    /// <summary>
    /// Loads SQLite and its wrapper on a thread of the pool, so that the save's opening, which comes a few
    /// steps later at start-up, finds them ready. Nothing is opened on disk.
    /// </summary>
    public static void Preload() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        try
        {
            using var warm = SaveFile.Connect(":memory:");
        }
        catch (Exception e) when (e is SqliteException or SaveStoreException or UnusableFileException or DllNotFoundException)
        {
            // The real opening says what went wrong.
        }
    }, null);

    /// <summary>
    /// Makes the JSON form of the types a game stores, on the calling thread, so that the first save point does
    /// not build it on its frame; any thread, as often as wanted. Nothing is written.
    /// </summary>
    public static void PrepareValues(params Type[] types)
    {
        foreach (var type in types) SaveJson.Prepare(type);
        // The store's own first commit, read and delete, in memory: SQLite's wrapper has its code made too.
        try
        {
            using var store = InMemory();
            store.Transaction(() =>
            {
                store.Store("prepared", true);
                store.ReadEntry("prepared");
            });
            store.Read<bool>("prepared");
            store.Delete("prepared");
        }
        catch (Exception e) when (e is SqliteException or SaveStoreException or DllNotFoundException)
        {
            // The real save says what is wrong with SQLite, if anything.
        }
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
            Committing(() => Stamped(key, () => Upsert(key, entry)));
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
            return Committing(() => Stamped(key, () =>
            {
                delete.Parameters["$key"].Value = key;
                return Write(key, delete);
            })) > 0;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/>'s reads and writes on this store as one write transaction. It begins
    /// with <c>BEGIN IMMEDIATE</c>: another process's writes wait until it ends, so what <paramref name="work"/>
    /// reads is still what is stored when it writes. All of it is in the file when the call returns, or,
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
                sync?.Committed();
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

    private void StartSync()
    {
        sync = new SaveSync(FilePath);
        // Every sync is the thread's: a commit does not wait for the disk, not even when it starts the log afresh.
        SqliteCalls.Execute(connection, "PRAGMA synchronous = OFF;");
    }

    /// <summary>A write that commits on its own, synced after.</summary>
    private int Committing(Func<int> write)
    {
        if (transaction is not null) return write();
        var changed = write();
        sync?.Committed();
        return changed;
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
        var aside = SaveFileAside.Name(FilePath, "newer");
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
            SqliteCalls.Execute(connection, $"PRAGMA query_only = {(refuse ? 1 : 0)};");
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
        // Its connection closes first, so that the store's, closing last, folds the log into the file.
        if (sync is not null)
        {
            sync.Dispose();
            sync = null;
            // The closing checkpoint folds the log into the file, synced, before it deletes the log.
            try { SqliteCalls.Execute(connection, "PRAGMA synchronous = FULL;"); }
            catch (SqliteException e) { EngineLog.Warning($"Save file {FilePath} may not be synced on closing: {e.Message}"); }
        }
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

    /// <summary>A detached store tries its file again before a write; on success everything from then on goes to the file.</summary>
    private void TryAttach()
    {
        if (!detached || copyOnly || transaction is not null) return;
        // Still not writable: the write that follows fails and says so.
        if (SaveFile.TryReopen(FilePath) is not { } file) return;
        Close();
        connection = file;
        (upsert, select, exists, delete) = Commands();
        StartSync();
        detached = false;
        EngineLog.Info($"Save file {FilePath} is open again.");
    }
}
