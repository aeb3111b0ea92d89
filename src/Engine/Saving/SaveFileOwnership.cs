using System.Globalization;
using Microsoft.Data.Sqlite;
using Tern.Engine.Logging;
using static Tern.Engine.Saving.SqliteCalls;

namespace Tern.Engine.Saving;

/// <summary>Whether a database is one of our saves, and the mark that says so.</summary>
internal static class SaveFileOwnership
{
    // The one table of a save, column by column: name, declared type, NOT NULL, place in the primary key.
    private static readonly (string Name, string Type, long NotNull, long Key)[] Columns =
        [("key", "TEXT", 1, 1), ("type", "TEXT", 1, 0), ("json", "TEXT", 1, 0)];

    /// <summary>How that table is made, in the file and in a detached copy alike.</summary>
    public const string CreateEntries =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, json TEXT NOT NULL) WITHOUT ROWID;";

    /// <summary>
    /// Throws when the file is another program's database. A file with our mark, or one without any mark
    /// that holds exactly our table (a save from before the mark) or nothing at all, is ours.
    /// </summary>
    /// <returns>True when the file is ours but not yet marked, or has no table yet.</returns>
    public static bool CheckIsOurs(SqliteConnection connection)
    {
        long id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id;"), CultureInfo.InvariantCulture);
        if (id is not 0 and not SaveStore.ApplicationId)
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
    public static void Mark(SqliteConnection connection, string path)
    {
        try
        {
            Execute(connection, CreateEntries);
            Execute(connection, $"PRAGMA application_id = {SaveStore.ApplicationId};");
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            EngineLog.Warning($"Save file {path} could not be marked as a save: {e.Message}");
        }
    }
}
