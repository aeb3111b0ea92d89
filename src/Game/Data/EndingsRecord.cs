using System.Text.Json;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Data;

/// <summary>
/// The ids of the endings reached, in the order first reached, kept under "Endings". A write merges with
/// what is stored, inside one write transaction, so that two copies of the game on one save both keep
/// every ending they reach: the stored list becomes the union, stored ids first, and so does this one.
/// A stored value that is not a list of ids is kept aside (<see cref="UnreadableValue"/>) and every id
/// that can be read from it is kept. Writes go through the <see cref="SaveKeeper"/>: an ending reached
/// while the save cannot be written stays here and is written when writing works again.
/// </summary>
public sealed class EndingsRecord(Func<SaveStore> store, Func<string>? storyId = null)
{
    /// <summary>The key of the story the endings are of (<see cref="StoryKey"/>): "Endings" for the first.</summary>
    public string Key => StoryKey.Of(storyId?.Invoke() ?? Entry.FirstStory, DataManager.EndingsKey);

    /// <summary>The endings reached; the story controller's list, changed in place.</summary>
    public List<string> Ids { get; } = [];

    /// <summary>Takes in the stored endings, keeping those reached here that are not stored yet.</summary>
    public void Load()
    {
        SaveEntry? entry;
        try
        {
            entry = store().ReadEntry(Key);
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"The endings reached could not be read ({e.Message}); going on with those of this run");
            return;
        }
        var (stored, readable) = Parse(entry);
        Take(stored);
        // Repaired at once: kept aside, and the ids read from it written back.
        if (!readable) Write();
    }

    /// <summary>Writes the endings, merged with the stored ones.</summary>
    /// <returns>True when they are in the store; otherwise they are written with the next write.</returns>
    public bool Write() => SaveKeeper.For(store()).Write(Key, WriteMerged);

    private void WriteMerged(SaveStore save)
    {
        string? aside = null;
        var salvaged = 0;
        List<string> merged = [];
        save.Transaction(() =>
        {
            var entry = save.ReadEntry(Key);
            var (stored, readable) = Parse(entry);
            if (!readable)
            {
                aside = UnreadableValue.KeepAside(save, Key, entry!);
                salvaged = stored.Count;
            }
            merged = [.. stored.Union(Ids, StringComparer.Ordinal)];
            save.Store(Key, merged);
        });
        Take(merged);
        if (aside is not null) UnreadableValue.Warn(Key, aside, $"; the {salvaged} ending ids read from it are kept");
    }

    private void Take(List<string> stored)
    {
        var merged = stored.Union(Ids, StringComparer.Ordinal).ToList();
        Ids.Clear();
        Ids.AddRange(merged);
    }

    /// <summary>The ids in a stored value, and whether it was a list of ids throughout (nothing stored counts as one).</summary>
    public static (List<string> Ids, bool Readable) Parse(SaveEntry? entry)
    {
        if (entry is null) return ([], true);
        if (entry.TryRead(out List<string>? list) && list is not null && !list.Contains(null!))
            return ([.. list.Distinct(StringComparer.Ordinal)], true);
        if (entry.Json.Length > SaveStore.MaxValueLength) return ([], false);
        try
        {
            using var json = JsonDocument.Parse(entry.Json);
            if (json.RootElement.ValueKind != JsonValueKind.Array) return ([], false);
            var ids = json.RootElement.EnumerateArray()
                .Where(item => item.ValueKind == JsonValueKind.String)
                .Select(item => item.GetString()!)
                .Distinct(StringComparer.Ordinal);
            return ([.. ids], false);
        }
        catch (JsonException)
        {
            return ([], false);
        }
    }
}
