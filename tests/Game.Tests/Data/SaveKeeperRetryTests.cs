using Quenlo.Data;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Data;

/// <summary>What waits while the store refuses writes is the latest write of each key: an older one never lands over it.</summary>
public sealed class SaveKeeperRetryTests : IDisposable
{
    private readonly SaveStore store = SaveStore.InMemory();

    public void Dispose() => store.Dispose();

    [Fact]
    public void After_a_run_of_refused_writes_the_latest_value_of_each_key_lands()
    {
        var keeper = SaveKeeper.For(store);
        store.RefuseWrites(true);
        foreach (var (favour, autosave) in new[] { ("Bad", 1), ("Normal", 2), ("Good", 3) })
        {
            Assert.False(keeper.Write("favour", s => s.Store("favour", favour)));
            Assert.False(keeper.Together(() => keeper.Write("autosave", s => s.Store("autosave", autosave))));
        }

        store.RefuseWrites(false);
        Assert.True(keeper.Write("settings", s => s.Store("settings", 0)));

        Assert.Equal(("Good", 3), (store.Read<string>("favour"), store.Read<int>("autosave")));
        Assert.False(keeper.IsPending("favour") || keeper.IsPending("autosave"));
    }
}
