/*
 * Selects which set of fixed prices Auction.Filled puts in its answer.
 */
namespace Trelomi.Sdk.Runtime;

internal enum AdKind
{
    Splash,
    Rewarded,
}
