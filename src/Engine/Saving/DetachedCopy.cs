using Microsoft.Data.Sqlite;
using Tern.Engine.Logging;
using static Tern.Engine.Saving.SqliteCalls;

namespace Tern.Engine.Saving;

/// <summary>What a save file that cannot be opened for writing still holds, copied into memory and read-only.</summary>
internal static class DetachedCopy
{
    /// <summary>A copy in memory of what the file holds (nothing, when it cannot be read), refusing writes.</summary>
    public static SqliteConnection Of(string path)
    {
        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        Execute(memory, SaveFileOwnership.CreateEntries);
        CopyReadable(path, memory);
        Execute(memory, "PRAGMA query_only = 1;");
        return memory;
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
}
