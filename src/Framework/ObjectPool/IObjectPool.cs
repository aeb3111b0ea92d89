namespace Tern.Framework.ObjectPool;

/// <summary>
/// A pool of one class: hands out the most recently cached object, or makes one when none is cached,
/// and keeps recycled objects up to <see cref="MaxCacheCount"/>.
/// </summary>
public interface IObjectPool<T> where T : class
{
    int CurrentCacheCount { get; }

    /// <summary>Lowering it discards the most recently cached objects above it; 0 or less keeps what is cached but caches nothing more.</summary>
    int MaxCacheCount { get; set; }

    void CreateBy(Func<T> createMethod);

    T Allocate();

    /// <summary>False for none or for an object already recycled; otherwise true, whether the object was cached or discarded.</summary>
    bool Recycle(T? t);

    /// <summary>Empties the cache and forgets the pool: the next use starts afresh with the defaults.</summary>
    void Release();
}
