/*
 * Drives SaveKeeper over an in-memory store with writes grouped by Together. The group's writes
 * run when its block ends; if one throws, Together returns false and both stay pending by key, to
 * be carried along by the next write that succeeds.
 */
using Quenlo.Data;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Data;

/// <summary>Writes made together reach the store in one commit: both of them, or neither, and neither is lost.</summary>
public sealed class SaveKeeperTogetherTests : IDisposable
{
    private readonly SaveStore store = SaveStore.InMemory();

    public void Dispose() => store.Dispose();

    [Fact]
    public void A_refused_write_keeps_its_partner_out_of_the_store_and_both_land_at_the_next_write()
    {
        var keeper = SaveKeeper.For(store);
        var refuse = true;
        var written = keeper.Together(() =>
        {
            keeper.Write("favour", s => s.Store("favour", 1));
            // Throws after its own Store call, so there are two values to roll back. The lambda
            // captures the variable refuse, so clearing it later lets this same pending write
            // succeed.
            keeper.Write("story", s =>
            {
                s.Store("story", 2);
                if (refuse) throw new SaveStoreException("disk full");
            });
        });

        Assert.False(written);
        Assert.False(store.Exists("favour")); // rolled back with its partner
        Assert.False(store.Exists("story"));
        Assert.True(keeper.IsPending("favour") && keeper.IsPending("story"));

        refuse = false;
        // An unrelated key is enough to bring the two pending writes in with it.
        Assert.True(keeper.Write("settings", s => s.Store("settings", 3)));
        Assert.Equal((1, 2, 3), (store.Read<int>("favour"), store.Read<int>("story"), store.Read<int>("settings")));
        Assert.False(keeper.IsPending("favour") || keeper.IsPending("story"));
    }

    [Fact]
    public void Inside_together_nothing_is_written_until_its_end()
    {
        var keeper = SaveKeeper.For(store);
        // Starts true, so the test also fails if the block is not run.
        var seenInside = true;
        keeper.Together(() =>
        {
            keeper.Write("a", s => s.Store("a", 1));
            seenInside = store.Exists("a");
        });
        Assert.False(seenInside);
        Assert.Equal(1, store.Read<int>("a"));
    }
}
