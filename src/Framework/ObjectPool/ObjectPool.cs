using System.Globalization;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.ObjectPool;

/// <summary>
/// The one pool of class T, made on first use of <see cref="Instance"/>. A component class gets a
/// pool whose objects each sit on a scene object of their own, made at the root of the active scene
/// of the world made last and named after the class, and destroyed when the pool lets them go. Any
/// other class needs a public parameterless constructor; without one there is no pool and each
/// attempt logs an error. Main thread only.
/// </summary>
internal sealed class ObjectPool<T> : IObjectPool<T> where T : class, IPoolable
{
    private const int DefaultMaxCacheCount = 9;

    private static ObjectPool<T>? instance;

    private int maxCacheCount = DefaultMaxCacheCount;
    private readonly Stack<T> pool = new();
    private Func<T> createMethod;

    private ObjectPool(Func<T> createMethod) => this.createMethod = createMethod;

    public static ObjectPool<T>? Instance => instance ??= Make();

    public int CurrentCacheCount => pool.Count;

    public int MaxCacheCount
    {
        get => maxCacheCount;
        set
        {
            if (value == maxCacheCount) return;
            maxCacheCount = value;
            if (value <= 0) return;
            // The earliest cached stay; what was cached last goes first.
            while (pool.Count > value) Discard(pool.Pop());
        }
    }

    public void CreateBy(Func<T> createMethod)
    {
        ArgumentNullException.ThrowIfNull(createMethod);
        this.createMethod = createMethod;
    }

    public T Allocate()
    {
        while (pool.TryPop(out var cached))
        {
            // A cached component whose object went with its scene is dead: dropped, never handed out.
            if (cached is Component component && !component.Exists()) continue;
            cached.IsRecycled = false;
            return cached;
        }
        var made = createMethod();
        made.IsRecycled = false;
        return made;
    }

    public bool Recycle(T? t)
    {
        if (t is null || t.IsRecycled) return false;
        t.IsRecycled = true;
        t.OnRecycled();
        if (pool.Count < maxCacheCount) pool.Push(t);
        else Discard(t);
        return true;
    }

    public void Release()
    {
        while (pool.TryPop(out var t)) Discard(t);
        if (instance == this) instance = null;
    }

    private static ObjectPool<T>? Make()
    {
        var type = typeof(T);
        if (typeof(Component).IsAssignableFrom(type)) return new ObjectPool<T>(CreateOnSceneObject);
        if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null) return new ObjectPool<T>(Activator.CreateInstance<T>);
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[{0}]类型不具有无参构造函数", type.Name));
        return null;
    }

    private static T CreateOnSceneObject()
    {
        var world = World.Active ?? throw new InvalidOperationException($"No world to make a {typeof(T).Name} in");
        return (T)(object)world.CreateObject(typeof(T).Name).AddComponent(typeof(T));
    }

    private static void Discard(T t)
    {
        if (t is Component component) component.SceneObject.Destroy();
    }
}
