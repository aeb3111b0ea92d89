namespace Tern.Engine.Platform;

/// <summary>
/// Keeps the collector's young generation small. The runtime sizes it by the processor's cache (about
/// 16 MiB on a desktop's), and every page of it stays resident once touched, though the game's live heap
/// is a few MiB: a young collection once <see cref="DefaultBytes"/> have been allocated since the last
/// collection of any kind keeps the pages it reuses to that. The host asks between frames, outside the
/// world's step; a frame that allocates nothing never collects.
/// </summary>
public sealed class YoungBudget
{
    public const long DefaultBytes = 2L << 20;

    private readonly long budget;
    private readonly Func<long> allocated;
    private readonly Func<int> collections;
    private readonly Action collect;
    private long since;
    private int seen = -1;

    /// <param name="allocated">Bytes allocated so far; the process's unless a test counts them.</param>
    /// <param name="collections">Young collections so far, the runtime's own included.</param>
    /// <param name="collect">A young collection.</param>
    public YoungBudget(long budget = DefaultBytes, Func<long>? allocated = null, Func<int>? collections = null, Action? collect = null)
    {
        this.budget = budget;
        this.allocated = allocated ?? (() => GC.GetTotalAllocatedBytes());
        this.collections = collections ?? (() => GC.CollectionCount(0));
        this.collect = collect ?? (() => GC.Collect(0));
    }

    /// <summary>Young collections it asked for.</summary>
    public int Collections { get; private set; }

    public void FrameEnded()
    {
        var now = allocated();
        var count = collections();
        if (count != seen)
        {
            // A collection came since the last look: count from here.
            seen = count;
            since = now;
            return;
        }
        if (now - since < budget) return;
        collect();
        Collections++;
        seen = collections();
        since = now;
    }
}
