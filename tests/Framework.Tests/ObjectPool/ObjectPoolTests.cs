/*
 * Pins down the pool's rules on a plain class: last in, first out; a limit of nine unless changed;
 * clean-up on each accepted recycle, even when the object is then dropped. Cache fills the pool in
 * a known order, so a test can tell from what Allocate returns which objects were kept. Release in
 * the constructor and in Dispose clears the cached beads, the limit and the create method, so no
 * test sees another's settings.
 */
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework.ObjectPool;
using Tern.Framework.Tests.Log;

namespace Tern.Framework.Tests.ObjectPool;

/// <summary>Pools of plain objects, reached as the game would, through the module.</summary>
public sealed class ObjectPoolTests : IDisposable
{
    private readonly World world = WorldSetup.Bare();
    private readonly ObjectPoolComponent pools;

    public ObjectPoolTests()
    {
        // Made only for what constructing a host does to the world. No test here steps a frame, so
        // the reference is not kept.
        _ = new HeadlessHost(world);
        pools = world.CreateObject("ObjectPool").AddComponent<ObjectPoolComponent>();
        pools.Release<Bead>();
    }

    public void Dispose() => pools.Release<Bead>();

    /// <summary>Recycles this many new beads, in order, and returns them.</summary>
    private List<Bead> Cache(int count)
    {
        var beads = Enumerable.Range(0, count).Select(_ => new Bead()).ToList();
        // The result is true even for beads past the limit, so a caller must read the cache count
        // to know how many were kept.
        foreach (var b in beads) Assert.True(pools.Recycle(b));
        return beads;
    }

    [Fact]
    public void The_newest_cached_object_comes_out_first_and_an_empty_pool_makes_new_ones()
    {
        var made = pools.Allocate<Bead>()!;
        Assert.NotNull(made);
        Assert.NotSame(made, pools.Allocate<Bead>());
        Assert.Equal(0, pools.GetCurrentCacheCount<Bead>());

        var (a, b, c) = (new Bead(), new Bead(), new Bead());
        pools.Recycle(a);
        pools.Recycle(b);
        pools.Recycle(c);
        Assert.Equal(3, pools.GetCurrentCacheCount<Bead>());
        Assert.All([a, b, c], x => Assert.True(x.IsRecycled));

        var taken = new[] { pools.Allocate<Bead>()!, pools.Allocate<Bead>()!, pools.Allocate<Bead>()! };
        Assert.Equal([c, b, a], taken);
        Assert.All(taken, x => Assert.False(x.IsRecycled));
        Assert.Equal(0, pools.GetCurrentCacheCount<Bead>());
        Assert.DoesNotContain(pools.Allocate<Bead>(), taken);
    }

    [Fact]
    public void An_object_is_recycled_once_until_it_is_taken_again_and_none_is_refused()
    {
        var bead = new Bead();
        Assert.True(pools.Recycle(bead));
        Assert.True(bead.FlaggedDuringCleanUp);
        // Refused because the bead is still marked as recycled. Cached twice, it would be handed
        // to two callers at once; the counts below show neither a second clean-up nor a second
        // entry.
        Assert.False(pools.Recycle(bead));
        Assert.False(pools.Recycle<Bead>(null));
        Assert.Equal(1, bead.Recycles);
        Assert.Equal(1, pools.GetCurrentCacheCount<Bead>());

        Assert.Same(bead, pools.Allocate<Bead>());
        Assert.True(pools.Recycle(bead));
        Assert.Equal(2, bead.Recycles);
    }

    [Fact]
    public void Past_nine_a_recycled_object_is_cleaned_up_and_dropped()
    {
        var kept = Cache(9);
        var tenth = new Bead();

        // True means accepted and cleaned up, not cached: the count stays at nine.
        Assert.True(pools.Recycle(tenth));
        Assert.Equal(1, tenth.Recycles);
        Assert.True(tenth.IsRecycled);
        Assert.Equal(9, pools.GetCurrentCacheCount<Bead>());

        var taken = Enumerable.Range(0, 9).Select(_ => pools.Allocate<Bead>()!).ToList();
        Assert.Equal(Enumerable.Reverse(kept), taken);
    }

    /// <summary>
    /// Lowering to 3 drops six of the nine. Raising to 12 creates nothing, so nine stay. Zero and
    /// below do not trim at all and leave the nine cached, though they do stop later recycling from
    /// adding more.
    /// </summary>
    public static TheoryData<int, int> Limits => new()
    {
        // new limit, cached afterwards (from nine)
        { 3, 3 },
        { 1, 1 },
        { 8, 8 },
        { 9, 9 },
        { 12, 9 },
        { 0, 9 },
        { -1, 9 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Lowering_the_limit_drops_the_newest_cached_and_keeps_the_earliest(int limit, int left)
    {
        var cached = Cache(9);

        pools.SetMaxCacheCount<Bead>(limit);

        Assert.Equal(left, pools.GetCurrentCacheCount<Bead>());
        var taken = Enumerable.Range(0, left).Select(_ => pools.Allocate<Bead>()!).ToList();
        // With a limit of 3, beads 0, 1 and 2 are left and come out as 2, 1, 0.
        Assert.Equal(cached.Take(left).Reverse(), taken);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void With_a_limit_of_zero_or_less_nothing_more_is_cached(int limit)
    {
        // Cached under the default limit, these two stay when the limit falls to zero or below and
        // can still be taken; only the late bead is turned away.
        Cache(2);
        pools.SetMaxCacheCount<Bead>(limit);

        var late = new Bead();
        Assert.True(pools.Recycle(late));
        Assert.Equal(1, late.Recycles);
        Assert.Equal(2, pools.GetCurrentCacheCount<Bead>());
        Assert.NotSame(late, pools.Allocate<Bead>());
    }

    [Fact]
    public void A_raised_limit_caches_more()
    {
        // The limit has to go up before the beads are recycled, since the tenth to twelfth would
        // otherwise be dropped.
        pools.SetMaxCacheCount<Bead>(12);
        Cache(12);
        Assert.Equal(12, pools.GetCurrentCacheCount<Bead>());
    }

    [Fact]
    public void A_create_method_makes_what_the_empty_pool_hands_out()
    {
        pools.CreateBy(() => new Bead { Maker = "factory" });
        var made = pools.Allocate<Bead>()!;
        Assert.Equal("factory", made.Maker);
        Assert.False(made.IsRecycled);
    }

    [Fact]
    public void Release_empties_the_pool_and_brings_back_the_defaults()
    {
        // Changes the create method, the limit and the cache, so that Release has something to
        // undo in each.
        pools.CreateBy(() => new Bead { Maker = "factory" });
        pools.SetMaxCacheCount<Bead>(2);
        Cache(2);

        pools.Release<Bead>();

        Assert.Equal(0, pools.GetCurrentCacheCount<Bead>());
        Assert.Equal("default", pools.Allocate<Bead>()!.Maker);
        // Ten recycled with nine kept shows the default limit is back; the earlier limit would
        // have kept two.
        Cache(10);
        Assert.Equal(9, pools.GetCurrentCacheCount<Bead>());
    }

    /// <summary>
    /// Each row wraps its call in a delegate because the class is a type argument, fixed at compile
    /// time, and cannot be passed as test data.
    /// </summary>
    public static TheoryData<Func<ObjectPoolComponent, object?>, string> Unmakeable => new()
    {
        { p => p.Allocate<Ticket>(), "[Ticket]类型不具有无参构造函数" },
        { p => p.Allocate<Hidden>(), "[Hidden]类型不具有无参构造函数" },
    };

    [Theory]
    [MemberData(nameof(Unmakeable))]
    public void A_class_without_a_public_parameterless_constructor_has_no_pool_and_says_so_each_time(
        Func<ObjectPoolComponent, object?> allocate, string line)
    {
        using var capture = new LogCapture();

        Assert.Null(allocate(pools));
        // The second call shows that the failure is reported anew each time, not only when the
        // class is first met.
        Assert.Null(allocate(pools));

        Assert.Equal([(line, LogKind.Error), (line, LogKind.Error)], capture.Lines);
    }

    [Fact]
    public void Every_operation_on_a_class_without_a_pool_does_nothing_beyond_its_error_line()
    {
        using var capture = new LogCapture();
        var ticket = new Ticket(7);

        Assert.False(pools.Recycle(ticket));
        Assert.False(ticket.IsRecycled);
        Assert.Equal(0, pools.GetCurrentCacheCount<Ticket>());
        pools.SetMaxCacheCount<Ticket>(3);
        // Supplying a create method does not make up for the missing constructor: Allocate below
        // still returns null.
        pools.CreateBy(() => new Ticket(1));
        pools.Release<Ticket>();
        Assert.Null(pools.Allocate<Ticket>());

        // One line for each of the six calls above: Recycle, GetCurrentCacheCount,
        // SetMaxCacheCount, CreateBy, Release and Allocate.
        Assert.Equal(6, capture.Lines.Count);
        Assert.All(capture.Lines, l => Assert.Equal(("[Ticket]类型不具有无参构造函数", LogKind.Error), l));
    }
}
