using Trelomi.Sdk.Mediation;

namespace Trelomi.Sdk.Runtime;

/// <summary>
/// The mediation's answer for a filled request: two bidders and a waterfall level behind them. The
/// figures are fixed, so tests and logs read the same every run.
/// </summary>
internal static class Auction
{
    public static MediationManager Filled(AdKind kind, AdSlot slot, string requestId)
    {
        var scenario = slot.MediationAdSlot?.ScenarioId ?? "";
        var (win, lose, floor) = kind == AdKind.Splash ? (18.40m, 15.20m, 12.00m) : (42.00m, 36.50m, 30.00m);
        var winner = new PriceRecord("trelomi", "", "bidding", win, BiddingType.ClientBidding, scenario, requestId);
        var loser = new PriceRecord("loam", "", "bidding", lose, BiddingType.ServerBidding, scenario, requestId);
        var loads = new List<LoadRecord>
        {
            new("trelomi", LoadResult.Filled, 0, "", 180),
            new("loam", LoadResult.Outbid, 0, "", 240),
            new("ferrow", LoadResult.NotRequested, 0, $"floor {floor:0.00} below the bids", 0),
        };
        if (slot.MediationAdSlot?.SplashRequestInfo is { } fallback)
            loads.Add(new LoadRecord(fallback.NetworkName, LoadResult.NotRequested, 0, "fallback not needed", 0));
        return new MediationManager(winner, [winner, loser], [new CachedAdRecord("loam", lose, 1800)], loads);
    }
}
