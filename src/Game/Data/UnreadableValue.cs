using System.Globalization;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Data;

/// <summary>
/// A saved value the game cannot read is never written over. Before the write it is copied, stored type
/// and JSON exactly as found, to "KEY.unreadable-STAMP" in the same store (STAMP the UTC time, with
/// "-2", "-3"… when that key is taken), where it stays for someone to look at; a warning says where.
/// </summary>
public static class UnreadableValue
{
    public const string Marker = ".unreadable-";

    /// <summary>Copies <paramref name="entry"/> aside; returns the key it is kept under. Meant to run inside the write's transaction.</summary>
    public static string KeepAside(SaveStore store, string key, SaveEntry entry)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = key + Marker + stamp;
        for (var n = 2; store.Exists(aside); n++) aside = $"{key}{Marker}{stamp}-{n}";
        store.StoreEntry(aside, entry);
        return aside;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, first keeping aside what it held when <paramref name="readable"/> says that cannot be read.</summary>
    public static void Replace<T>(SaveStore store, string key, T value, Func<SaveEntry, bool> readable)
    {
        string? aside = null;
        store.Transaction(() =>
        {
            if (store.ReadEntry(key) is { } stored && !readable(stored)) aside = KeepAside(store, key, stored);
            store.Store(key, value);
        });
        if (aside is not null) Warn(key, aside, "");
    }

    public static void Warn(string key, string aside, string kept) =>
        EngineLog.Warning($"Saved \"{key}\" could not be read; it is kept as found under \"{aside}\"{kept}");
}
