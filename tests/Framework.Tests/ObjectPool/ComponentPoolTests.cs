/*
 * Runs the object pool with a component type, where each pooled item has a scene object whose life
 * must follow the pool's decisions. The tests take sparks, recycle them and step the host before
 * asking whether objects were destroyed. Release runs both before and after each test, so each
 * starts with an empty pool and the default limit of nine.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.ObjectPool;

namespace Tern.Framework.Tests.ObjectPool;

/// <summary>Pools of components: each object on a scene object of its own, destroyed when the pool lets it go.</summary>
public sealed class ComponentPoolTests : IDisposable
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;
    private readonly ObjectPoolComponent pools;

    public ComponentPoolTests()
    {
        host = new HeadlessHost(world);
        pools = world.CreateObject("ObjectPool").AddComponent<ObjectPoolComponent>();
        pools.Release<Spark>();
    }

    public void Dispose() => pools.Release<Spark>();

    private List<Spark> Take(int count) => Enumerable.Range(0, count).Select(_ => pools.Allocate<Spark>()!).ToList();

    [Fact]
    public void A_new_component_sits_on_its_own_root_object_named_after_the_class()
    {
        var spark = pools.Allocate<Spark>()!;

        Assert.Equal("Spark", spark.SceneObject.Name);
        Assert.Null(spark.SceneObject.Parent);
        Assert.Same(world.ActiveScene, spark.SceneObject.Scene);
        Assert.Same(spark, spark.SceneObject.GetComponent<Spark>());
        Assert.False(spark.IsRecycled);
        Assert.NotSame(spark.SceneObject, pools.Allocate<Spark>()!.SceneObject);
    }

    [Fact]
    public void A_recycled_component_is_handed_out_again_on_the_same_object()
    {
        var spark = pools.Allocate<Spark>()!;
        Assert.True(pools.Recycle(spark));
        host.Step();

        Assert.True(spark.Exists());
        // Getting the same spark back after a frame shows that recycling keeps its scene object
        // alive; the clean-up has run just once.
        Assert.Same(spark, pools.Allocate<Spark>());
        Assert.Equal(1, spark.Recycles);
    }

    [Fact]
    public void A_tenth_recycled_component_is_cleaned_up_and_its_object_destroyed()
    {
        var sparks = Take(10);
        foreach (var s in sparks) Assert.True(pools.Recycle(s));
        host.Step();

        Assert.Equal(9, pools.GetCurrentCacheCount<Spark>());
        // The tenth finds nine already cached: it is still cleaned up and Recycle returns true,
        // but its object is destroyed instead of kept.
        Assert.Equal(1, sparks[9].Recycles);
        Assert.False(sparks[9].SceneObject.IsAlive);
        Assert.All(sparks.Take(9), s => Assert.True(s.Exists()));
    }

    [Fact]
    public void Trimming_and_release_destroy_the_objects_of_the_components_let_go()
    {
        var sparks = Take(9);
        foreach (var s in sparks) pools.Recycle(s);

        pools.SetMaxCacheCount<Spark>(3);
        host.Step();
        Assert.All(sparks.Take(3), s => Assert.True(s.Exists()));
        Assert.All(sparks.Skip(3), s => Assert.False(s.SceneObject.IsAlive));

        // Sparks 0 to 2 survived the trim and the newest comes out first, so this is spark 2. It
        // is outside the pool when Release runs and lives on, while sparks 0 and 1 are destroyed.
        var taken = pools.Allocate<Spark>()!;
        pools.Release<Spark>();
        host.Step();
        Assert.True(taken.Exists());
        Assert.All(sparks.Take(2), s => Assert.False(s.SceneObject.IsAlive));
        Assert.Equal(0, pools.GetCurrentCacheCount<Spark>());
    }

    [Fact]
    public void A_cached_component_whose_object_was_destroyed_is_never_handed_out()
    {
        var (early, late) = (pools.Allocate<Spark>()!, pools.Allocate<Spark>()!);
        pools.Recycle(early);
        pools.Recycle(late);

        // Recycled last, this one would be handed out next. The pool has to pass over it and give
        // the earlier spark, after which it is empty and makes a new one.
        late.SceneObject.Destroy();
        host.Step();

        Assert.Same(early, pools.Allocate<Spark>());
        var fresh = pools.Allocate<Spark>()!;
        Assert.NotSame(late, fresh);
        Assert.True(fresh.Exists());
    }
}
