/*
 * Runs one-off SQL on a connection the caller opens and owns; each helper disposes its command
 * before returning, and SQLite errors reach the caller as SqliteException.
 */
using Microsoft.Data.Sqlite;

namespace Tern.Engine.Saving;

/// <summary>The few one-off statements the save file is opened, checked and copied with.</summary>
internal static class SqliteCalls
{
    /// <summary>
    /// IsDamage compares these with the low byte of the error code, so an extended code matches
    /// too: 267 &amp; 0xFF is 11.
    /// </summary>
    public const int Corrupt = 11;
    public const int NotADatabase = 26;

    /// <summary>SQLite's own damage codes: the file is unreadable, not merely locked or read-only.</summary>
    public static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is Corrupt or NotADatabase;

    public static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        // The SQLite switch is a negative, so the flag is inverted: enabled false passes 1, and
        // closing then leaves the log alone.
        int result = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        // The raw call reports failure only by its return code, so it must be checked here.
        if (result != SQLitePCL.raw.SQLITE_OK)
            throw new SaveStoreException($"Save file {connection.DataSource} could not be configured (SQLite error {result}).");
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // Null when there is no row, DBNull when the value is SQL NULL.
        return command.ExecuteScalar();
    }

    public static List<T> Rows<T>(SqliteConnection connection, string sql, Func<SqliteDataReader, T> row)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        // Filled before the reader is disposed, so row must read its values out, not keep the
        // reader.
        var rows = new List<T>();
        while (reader.Read()) rows.Add(row(reader));
        return rows;
    }
}
