namespace Trelomi.Sdk.Mediation;

/// <summary>
/// What the mediation layer knows about one loaded ad: the prices it was offered, the winner,
/// what is still cached and how each network answered. Safe to read from any thread.
/// </summary>
public sealed class MediationManager
{
    private readonly PriceRecord? best;
    private readonly IReadOnlyList<PriceRecord> bidding;
    private readonly IReadOnlyList<CachedAdRecord> cached;
    private readonly IReadOnlyList<LoadRecord> loads;
    private volatile bool shown;

    internal MediationManager(PriceRecord? best, IReadOnlyList<PriceRecord> bidding, IReadOnlyList<CachedAdRecord> cached, IReadOnlyList<LoadRecord> loads)
    {
        this.best = best;
        this.bidding = bidding;
        this.cached = cached;
        this.loads = loads;
    }

    /// <summary>The price of the ad being shown; null until it is shown.</summary>
    public PriceRecord? GetShowEcpm() => shown ? best : null;

    /// <summary>The highest price offered for the request; null when nothing filled.</summary>
    public PriceRecord? GetBestEcpm() => best;

    /// <summary>The prices of the networks that bid.</summary>
    public IReadOnlyList<PriceRecord> GetMultiBiddingEcpm() => bidding;

    public IReadOnlyList<CachedAdRecord> GetCacheList() => cached;

    public IReadOnlyList<LoadRecord> GetAdLoadInfo() => loads;

    public bool IsReady() => best is not null;

    internal void MarkShown() => shown = true;
}
