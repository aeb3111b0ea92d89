/*
 * Checks that SaveStore.PrepareValues, run on another thread while a store is being opened,
 * finishes without an exception for awkward types and leaves that store able to write and read a
 * different type.
 */
using Tern.Engine.Saving;

namespace Tern.Engine.Tests.Saving;

public sealed class SavePreparedValuesTests
{
    public sealed class Throws
    {
        /// <summary>
        /// Has a parameterless constructor, but writing a blank instance throws from this getter.
        /// </summary>
        public int Value => throw new InvalidOperationException("no blank one");
    }

    public sealed class NoBlank(int value)
    {
        public int Value = value;
    }

    public sealed class Chain
    {
        /// <summary>
        /// Refers to its own type directly and through a list, so preparation must not recurse
        /// without end.
        /// </summary>
        public Chain? Next;
        public List<Chain> Children = [];
        public Dictionary<string, EFeeling> Moods = [];
    }

    [Theory]
    // Made ahead from any thread; a type whose blank one cannot be made or written is left to its first real write.
    [InlineData(typeof(FeelingStatus))]
    [InlineData(typeof(Throws))]
    [InlineData(typeof(NoBlank))]
    [InlineData(typeof(Chain))]
    [InlineData(typeof(IDisposable))]
    [InlineData(typeof(List<string>))]
    public async Task A_type_made_ahead_is_then_stored_and_read_as_any_other(Type type)
    {
        var making = Task.Run(() => SaveStore.PrepareValues(type));
        using var store = SaveStore.InMemory();
        // Rethrows whatever the preparation threw, and turns a hang into a failure after 30
        // seconds.
        await making.WaitAsync(TimeSpan.FromSeconds(30));
        store.Store("chain", new Chain { Next = new Chain(), Moods = { ["王阿姨"] = EFeeling.Warm } });
        var read = store.Read<Chain>("chain");
        Assert.NotNull(read.Next);
        Assert.Equal(EFeeling.Warm, read.Moods["王阿姨"]);
        Assert.False(store.Exists("feelings"));
    }
}
