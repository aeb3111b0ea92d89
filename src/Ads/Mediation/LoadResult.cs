namespace Trelomi.Sdk.Mediation;

public enum LoadResult
{
    Filled,
    /// <summary>Filled, but another network's price won.</summary>
    Outbid,
    NoFill,
    TimedOut,
    NotRequested,
}
