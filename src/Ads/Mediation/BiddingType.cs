namespace Trelomi.Sdk.Mediation;

/// <summary>How a network's price was set.</summary>
public enum BiddingType
{
    /// <summary>A fixed price from the mediation's order.</summary>
    Waterfall = 0,
    /// <summary>Bid by the network for this request.</summary>
    ClientBidding = 1,
    ServerBidding = 2,
}
