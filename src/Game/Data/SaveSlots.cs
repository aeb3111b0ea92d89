using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Data;

/// <summary>
/// The playthroughs kept in the save store: the autosave of the last save point under "Continue", and the
/// player's slots under "Slot1" to "Slot6", each of one story (<see cref="StoryKey"/>). Writes go through the <see cref="SaveKeeper"/>, so a save the store
/// refuses is written at the next one; a stored value that cannot be read is kept aside before it is replaced.
/// </summary>
public sealed class SaveSlots(SaveStore store, string storyId = Entry.FirstStory)
{
    public const int Count = 6;
    public const string ContinueKey = "Continue";

    public static string SlotKey(int index) => "Slot" + (index + 1);

    /// <summary>The slot's key for this story.</summary>
    public string KeyOf(int index) => StoryKey.Of(storyId, SlotKey(index));

    private string ContinueOf => StoryKey.Of(storyId, ContinueKey);

    public static bool IsSlot(int index) => index is >= 0 and < Count;

    /// <summary>The slot's save, or null when it is empty or cannot be read (<paramref name="unreadable"/> says which).</summary>
    public StorySave? Slot(int index, out bool unreadable) => Read(KeyOf(index), out unreadable);

    /// <summary>The story in progress, or null when there is none (or it cannot be read).</summary>
    public StorySave? Continue() => Read(ContinueOf, out _);

    /// <summary>The story in progress, or null when there is none or it cannot be read (<paramref name="unreadable"/> says which).</summary>
    public StorySave? Continue(out bool unreadable) => Read(ContinueOf, out unreadable);

    /// <returns>True when it is in the store; otherwise it is written with the next write that works.</returns>
    public bool WriteSlot(int index, StorySave save) => Write(KeyOf(index), save);

    public bool WriteContinue(StorySave save) => Write(ContinueOf, save);

    /// <summary>No story is in progress any more (the reading ended).</summary>
    public void ForgetContinue()
    {
        try
        {
            store.Delete(ContinueOf);
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"The story in progress could not be forgotten ({e.Message})");
        }
    }

    private StorySave? Read(string key, out bool unreadable)
    {
        unreadable = false;
        SaveEntry? entry;
        try
        {
            entry = store.ReadEntry(key);
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"Saved \"{key}\" could not be read ({e.Message})");
            unreadable = true;
            return null;
        }
        if (entry is null) return null;
        if (IsReadable(entry, out var save)) return save;
        unreadable = true;
        return null;
    }

    private bool Write(string key, StorySave save) =>
        SaveKeeper.For(store).Write(key, s => UnreadableValue.Replace(s, key, save, e => IsReadable(e, out _)));

    private static bool IsReadable(SaveEntry entry, out StorySave? save) =>
        entry.TryRead(out save) && save is { Points: not null, Rules: not null, History: not null } && save.Position is not null
        && save.Points.TrueForAll(p => p is { SentenceId: not null, Seen: not null, Clock: not null } && Enum.IsDefined(p.WifeFeeling) && Enum.IsDefined(p.AuntFeeling));
}
