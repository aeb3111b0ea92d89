namespace Tern.Framework.ObjectPool;

/// <summary>
/// The object-pool module as reached through <c>Main.ObjectPool</c>: each operation names the class
/// and goes to that class's pool, made on first use. A class that can have no pool (neither a
/// component nor constructible without arguments) logs an error at each call: it allocates none,
/// recycles nothing (false) and counts 0.
/// </summary>
public interface IObjectPoolComponent
{
    T? Allocate<T>() where T : class, IPoolable;
    bool Recycle<T>(T? t) where T : class, IPoolable;
    void Release<T>() where T : class, IPoolable;
    void SetMaxCacheCount<T>(int maxCacheCount) where T : class, IPoolable;
    int GetCurrentCacheCount<T>() where T : class, IPoolable;
    void CreateBy<T>(Func<T> createMethod) where T : class, IPoolable;
}
