namespace Trelomi.Sdk.Mediation;

/// <summary>
/// One network's price for an ad: eCPM in yuan per thousand showings, how the price was set and
/// where the network sat in the mediation's order.
/// </summary>
public sealed record PriceRecord(
    string NetworkName,
    string CustomNetworkName,
    string LevelTag,
    decimal Ecpm,
    BiddingType BiddingType,
    string ScenarioId,
    string RequestId)
{
    public override string ToString() =>
        $"network={NetworkName} custom={CustomNetworkName} level={LevelTag} ecpm={Ecpm:0.00} bidding={BiddingType} scenario={ScenarioId} request={RequestId}";
}
