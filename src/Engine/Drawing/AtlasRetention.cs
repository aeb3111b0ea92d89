namespace Tern.Engine.Drawing;

/// <summary>
/// Which glyph atlases a back end keeps. Each draw notes the atlases it drew from; one not drawn
/// from for <see cref="IdleDraws"/> draws is released, and past <see cref="MaxKept"/> the least
/// recently drawn go first. Counted in draws, not frames: a window that redraws only on change
/// keeps what it shows for as long as it sits still. An atlas drawn from in the current draw is
/// never released, so one screen of many sizes may hold more than the bound for a while.
/// </summary>
public sealed class AtlasRetention<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, long> lastDrawn = [];
    private long draw;

    public AtlasRetention(int maxKept = 16, int idleDraws = 120)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxKept, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(idleDraws, 1);
        MaxKept = maxKept;
        IdleDraws = idleDraws;
    }

    public int MaxKept { get; }
    public int IdleDraws { get; }

    /// <summary>Atlases kept now.</summary>
    public int Count => lastDrawn.Count;

    public void BeginDraw() => draw++;

    /// <summary>Notes that this draw uses the atlas; a new one is kept from now on.</summary>
    public void Drawn(TKey key) => lastDrawn[key] = draw;

    /// <summary>Fills <paramref name="released"/> with the atlases to free now and forgets them.</summary>
    public void Release(List<TKey> released)
    {
        ArgumentNullException.ThrowIfNull(released);
        released.Clear();
        foreach (var (key, last) in lastDrawn)
            if (draw - last >= IdleDraws) released.Add(key);
        foreach (var key in released) lastDrawn.Remove(key);

        while (lastDrawn.Count > MaxKept)
        {
            var found = false;
            TKey oldest = default!;
            var oldestDraw = draw;
            foreach (var (key, last) in lastDrawn)
                if (last < oldestDraw) { oldest = key; oldestDraw = last; found = true; }
            if (!found) break; // everything left is on screen now
            lastDrawn.Remove(oldest);
            released.Add(oldest);
        }
    }
}
