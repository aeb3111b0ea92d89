using BenchmarkDotNet.Attributes;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework.ObjectPool;

namespace Quenlo.Bench;

/// <summary>
/// A frame's worth of pool traffic in steady state: <see cref="PerFrame"/> objects taken from their
/// pool through the module and given back, for plain objects and for components on their own scene
/// objects. The pools are warmed first, so every take is served from the cache.
/// </summary>
[MemoryDiagnoser]
public class ObjectPoolBenchmarks
{
    private World world = null!;
    private ObjectPoolComponent pools = null!;
    private Bullet[] bullets = [];
    private Spark[] sparks = [];

    [Params(1, 8)]
    public int PerFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.TerminalOutput = false;
        world = WorldSetup.Bare();
        pools = world.CreateObject("ObjectPool").AddComponent<ObjectPoolComponent>();
        bullets = new Bullet[PerFrame];
        sparks = new Spark[PerFrame];
        TakeAndReturnBullets();
        TakeAndReturnSparks();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        pools.Release<Bullet>();
        pools.Release<Spark>();
        world.EndFrame();
    }

    [Benchmark]
    public void TakeAndReturnBullets()
    {
        for (var i = 0; i < bullets.Length; i++) bullets[i] = pools.Allocate<Bullet>()!;
        for (var i = 0; i < bullets.Length; i++) pools.Recycle(bullets[i]);
    }

    [Benchmark]
    public void TakeAndReturnSparks()
    {
        for (var i = 0; i < sparks.Length; i++) sparks[i] = pools.Allocate<Spark>()!;
        for (var i = 0; i < sparks.Length; i++) pools.Recycle(sparks[i]);
    }

    public sealed class Bullet : IPoolable
    {
        public float X, Y;
        public bool IsRecycled { get; set; }
        public void OnRecycled() => X = Y = 0;
    }

    public sealed class Spark : Component, IPoolable
    {
        public float Life;
        public bool IsRecycled { get; set; }
        public void OnRecycled() => Life = 0;
    }
}
