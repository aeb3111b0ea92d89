/*
 * Forwards each pool operation to the static pool of the class given as type argument, so the
 * pools do not belong to this component. Reading Instance makes the pool when there is none and
 * gives null for a class that can have none, which the calls below turn into null, false, 0 or no
 * action.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Framework.ObjectPool;

/// <summary>The object-pool module (see <see cref="IObjectPoolComponent"/>); it holds nothing itself, the pools are per class.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class ObjectPoolComponent : Component, IObjectPoolComponent
{
    public T? Allocate<T>() where T : class, IPoolable => ObjectPool<T>.Instance?.Allocate();

    public bool Recycle<T>(T? t) where T : class, IPoolable => ObjectPool<T>.Instance?.Recycle(t) ?? false;

    /// <summary>
    /// Instance makes a pool when there is none, so releasing an unused class makes an empty pool
    /// and forgets it at once.
    /// </summary>
    public void Release<T>() where T : class, IPoolable => ObjectPool<T>.Instance?.Release();

    public void SetMaxCacheCount<T>(int maxCacheCount) where T : class, IPoolable
    {
        if (ObjectPool<T>.Instance is { } pool) pool.MaxCacheCount = maxCacheCount;
    }

    public int GetCurrentCacheCount<T>() where T : class, IPoolable => ObjectPool<T>.Instance?.CurrentCacheCount ?? 0;

    public void CreateBy<T>(Func<T> createMethod) where T : class, IPoolable => ObjectPool<T>.Instance?.CreateBy(createMethod);
}
