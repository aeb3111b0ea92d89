using Microsoft.Data.Sqlite;
using Tern.Engine.Logging;
using static Tern.Engine.Saving.SqliteCalls;

namespace Tern.Engine.Saving;

/// <summary>
/// Takes the disk sync off the thread that commits. Commits go to the log without waiting for the disk
/// (a killed process loses none of them: the system holds what was written); after each one this
/// thread checkpoints the log on a connection of its own, which syncs the log, then the file.
/// Commits that come while a sync runs are synced together by the next: a power cut loses what was
/// committed since the last sync ended, which in play, where save points are taps apart, is the last at most.
/// </summary>
internal sealed class SaveSync : IDisposable
{
    private readonly string path;
    private readonly Thread thread;
    private readonly object gate = new();
    private bool requested;
    private bool stopping;
    private bool warned;

    public SaveSync(string path)
    {
        this.path = path;
        thread = new Thread(Run) { IsBackground = true, Name = "Save sync" };
        thread.Start();
    }

    /// <summary>After a commit: sync it soon.</summary>
    public void Committed()
    {
        lock (gate)
        {
            requested = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        while (true)
        {
            lock (gate)
            {
                while (!requested && !stopping) Monitor.Wait(gate);
                if (!requested) break;
                requested = false;
            }
            try
            {
                connection ??= Connect();
                Execute(connection, "PRAGMA wal_checkpoint(PASSIVE);");
            }
            catch (Exception e) when (e is SqliteException or SaveStoreException)
            {
                // The commit stays in the log, on disk once the system writes it back; the closing checkpoint folds it in.
                if (!warned) EngineLog.Warning($"Save file {path} could not be synced to the disk: {e.Message}");
                warned = true;
                connection?.Dispose();
                connection = null;
            }
        }
        connection?.Dispose();
    }

    private SqliteConnection Connect()
    {
        var settings = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            // The store's own connection closes last and folds the log in then.
            SetCheckpointOnClose(connection, false);
            Execute(connection, "PRAGMA synchronous = FULL;");
            Execute(connection, "PRAGMA fullfsync = ON;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Syncs what is still waiting, then ends the thread and its connection.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }
}
