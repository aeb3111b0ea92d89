using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Data;

/// <summary>
/// The sentences read in any playthrough, kept under "Read" as "story/sentence" ids, apart from the
/// story's own seen list (which a new reading clears). Skip runs only through these. A write merges
/// with what is stored, so two copies on one save keep what either read; a refused write waits in the
/// <see cref="SaveKeeper"/> for the next one.
/// </summary>
public sealed class ReadRecord(Func<SaveStore> store)
{
    public const string Key = "Read";

    private readonly HashSet<string> ids = new(StringComparer.Ordinal);
    private bool loaded;
    private SaveEntry? written;

    public bool Contains(string story, string sentence)
    {
        Load();
        return ids.Contains(Id(story, sentence));
    }

    /// <summary>Counts the sentence as read from now on; true when it was not before.</summary>
    public bool Add(string story, string sentence)
    {
        Load();
        if (!ids.Add(Id(story, sentence))) return false;
        SaveKeeper.For(store()).Write(Key, WriteMerged);
        return true;
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        try
        {
            ids.UnionWith(Stored(store()));
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"The sentences read before could not be read ({e.Message}); skip counts only those read in this run");
        }
    }

    private void WriteMerged(SaveStore save)
    {
        string? aside = null;
        SaveEntry? stored = null;
        save.Transaction(() =>
        {
            var entry = save.ReadEntry(Key);
            // Still what this run wrote: every id in it is here already, and the list need not be read again.
            if (entry is not null && !entry.Equals(written))
            {
                if (Readable(entry, out var list)) ids.UnionWith(list);
                else aside = UnreadableValue.KeepAside(save, Key, entry);
            }
            stored = save.Store(Key, ids.Order(StringComparer.Ordinal).ToList());
        });
        written = stored;
        if (aside is not null) UnreadableValue.Warn(Key, aside, "");
    }

    private static List<string> Stored(SaveStore save) =>
        save.ReadEntry(Key) is { } entry && Readable(entry, out var list) ? list : [];

    private static bool Readable(SaveEntry entry, out List<string> list)
    {
        var ok = entry.TryRead(out List<string>? read) && read is not null && !read.Contains(null!);
        list = ok ? read! : [];
        return ok;
    }

    private static string Id(string story, string sentence) => story + "/" + sentence;
}
