using System.Runtime.CompilerServices;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Data;

/// <summary>
/// Writes the game's progress to its save store without ever holding up the story. A write the store
/// refuses (a read-only file, a full disk) is kept, the latest one per key, and tried again, in order,
/// before the next write, which comes at the next save point at the latest. The cause is logged when
/// writing first fails and the recovery when it works again, not at every save point; the story view
/// asks <see cref="TakeNotice"/> so as to tell the player once per run of failures. One keeper per store.
/// </summary>
public sealed class SaveKeeper
{
    private static readonly ConditionalWeakTable<SaveStore, SaveKeeper> Keepers = new();

    private readonly SaveStore store;
    private readonly List<(string Key, Action<SaveStore> Write)> pending = [];
    private int failureRuns;
    private int together;
    private int noticedRun;

    private SaveKeeper(SaveStore store) => this.store = store;

    public static SaveKeeper For(SaveStore store) => Keepers.GetValue(store, s => new SaveKeeper(s));

    /// <summary>The last write was refused, and nothing has been written since.</summary>
    public bool IsFailing { get; private set; }

    /// <summary>A write of <paramref name="key"/> is waiting for the store to take it.</summary>
    public bool IsPending(string key) => pending.Exists(p => p.Key == key);

    /// <summary>Writes what is still waiting, then <paramref name="write"/>; inside <see cref="Together"/>, only at its end.</summary>
    /// <returns>True when all of it is in the store (or, inside <see cref="Together"/>, queued); otherwise it waits for the next write.</returns>
    public bool Write(string key, Action<SaveStore> write)
    {
        var waiting = pending.FindIndex(p => p.Key == key);
        if (waiting >= 0) pending[waiting] = (key, write);
        else pending.Add((key, write));
        return together > 0 || Flush();
    }

    /// <summary>
    /// The writes <paramref name="writes"/> makes go to the store in one commit at its end: a save point
    /// that keeps the favour and the story in progress waits for the disk once, and keeps both or neither.
    /// </summary>
    public bool Together(Action writes)
    {
        together++;
        try
        {
            writes();
        }
        finally
        {
            together--;
        }
        return together > 0 || Flush();
    }

    private bool Flush()
    {
        if (pending.Count == 0) return true;
        try
        {
            // All or nothing: what the store refuses stays waiting, every one of them, for the next write.
            store.Transaction(() =>
            {
                foreach (var (_, write) in pending) write(store);
            });
        }
        catch (SaveStoreException e)
        {
            Failed(e);
            return false;
        }
        pending.Clear();
        if (IsFailing)
        {
            IsFailing = false;
            EngineLog.Info($"Saving works again; the progress kept meanwhile is in {store.FilePath} now");
        }
        return true;
    }

    /// <summary>True once per run of failures, while it lasts: the player is told then, and not again until saving has worked.</summary>
    public bool TakeNotice()
    {
        if (!IsFailing || noticedRun == failureRuns) return false;
        noticedRun = failureRuns;
        return true;
    }

    private void Failed(SaveStoreException e)
    {
        if (IsFailing) return;
        IsFailing = true;
        failureRuns++;
        EngineLog.Warning($"Progress is not being saved ({e.Message}); the story goes on, kept in memory, and saving is tried again at each save point");
    }
}
