using Quenlo.Data;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Data;

/// <summary>
/// A write after this run's own write still looks at what is stored: another copy of the game on the
/// same save may have written the key in between.
/// </summary>
public sealed class InterleavedSaveTests : IDisposable
{
    private static readonly string Ids = TypeIdentity.Of(typeof(List<string>));

    private readonly SaveStore store = SaveStore.InMemory();
    private readonly List<string> asides = [];

    public InterleavedSaveTests() => EngineLog.MessageReceived += Listen;

    public void Dispose()
    {
        EngineLog.MessageReceived -= Listen;
        store.Dispose();
    }

    // "Saved "KEY" could not be read; it is kept as found under "ASIDE"": the keys kept aside.
    private void Listen(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Warning && message.Contains("kept as found under")) asides.Add(message.Split('"')[3]);
    }

    // what the other copy stored in between → whether it is kept aside before the next write
    public static TheoryData<string, string, bool> Between => new()
    {
        { Ids, """["other"]""", false },
        { Ids, "{broken", true },
        { TypeIdentity.Of(typeof(string)), "\"a,b\"", true },
    };

    [Theory]
    [MemberData(nameof(Between))]
    public void A_value_written_over_this_runs_own_is_checked_again_and_kept_aside_when_unreadable(string type, string json, bool keptAside)
    {
        UnreadableValue.Replace(store, "K", new List<string> { "mine" }, Readable);
        store.StoreEntry("K", new SaveEntry(type, json));
        UnreadableValue.Replace(store, "K", new List<string> { "mine", "later" }, Readable);
        Assert.Equal(["mine", "later"], store.Read<List<string>>("K"));
        if (!keptAside) Assert.Empty(asides);
        else Assert.Equal(new SaveEntry(type, json), store.ReadEntry(Assert.Single(asides)));

        static bool Readable(SaveEntry e) => e.TryRead(out List<string>? _);
    }

    [Fact]
    public void Two_copies_reading_by_turns_keep_every_sentence_either_read_and_an_unreadable_list_between_is_kept_aside()
    {
        var first = new ReadRecord(() => store);
        var second = new ReadRecord(() => store);
        first.Add("S", "1");
        second.Add("S", "2");
        first.Add("S", "3");
        Assert.Equal(["S/1", "S/2", "S/3"], store.Read<List<string>>(ReadRecord.Key));

        store.StoreEntry(ReadRecord.Key, new SaveEntry(Ids, "{broken"));
        first.Add("S", "4");
        Assert.Equal(["S/1", "S/2", "S/3", "S/4"], store.Read<List<string>>(ReadRecord.Key));
        Assert.Equal("{broken", store.ReadEntry(Assert.Single(asides))!.Json);
    }
}
