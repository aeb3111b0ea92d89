using System.Globalization;
using System.Runtime.CompilerServices;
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
        SaveEntry? written = null;
        var own = Written.GetOrCreateValue(store);
        store.Transaction(() =>
        {
            if (store.ReadEntry(key) is { } stored && !IsOwn(own, key, stored) && !readable(stored)) aside = KeepAside(store, key, stored);
            written = store.Store(key, value);
        });
        lock (own) own[key] = written!;
        if (aside is not null) Warn(key, aside, "");
    }

    // The last value this run wrote under each key of a store. Found there unchanged, it is one the game
    // made and reads, and is not read through again: the autosave holds the whole history.
    private static readonly ConditionalWeakTable<SaveStore, Dictionary<string, SaveEntry>> Written = new();

    private static bool IsOwn(Dictionary<string, SaveEntry> own, string key, SaveEntry stored)
    {
        lock (own) return own.TryGetValue(key, out var written) && written.Type == stored.Type && string.Equals(written.Json, stored.Json, StringComparison.Ordinal);
    }

    public static void Warn(string key, string aside, string kept) =>
        EngineLog.Warning($"Saved \"{key}\" could not be read; it is kept as found under \"{aside}\"{kept}");
}
