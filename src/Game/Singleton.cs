using Tern.Engine.SceneGraph;

/// <summary>
/// Base of the game's singleton components. <see cref="Instance"/> returns the recorded component,
/// else the first active one in the loaded scenes, else a new scene object named after the class.
/// A later copy destroys its own scene object when it is created.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? instance;
    private static readonly object lockObj = new();

    public static T Instance
    {
        get
        {
            var recorded = instance;
            if (IsLive(recorded)) return recorded!;
            lock (lockObj)
            {
                if (IsLive(instance)) return instance!;
                var world = World.Active ?? throw new InvalidOperationException($"No world to find {typeof(T).Name} in");
                instance = world.FindFirst<T>() ?? world.CreateObject(typeof(T).Name).AddComponent<T>();
                return instance;
            }
        }
    }

    /// <summary>The creation step; a derived class that overrides it calls it first.</summary>
    protected override void Awake()
    {
        if (IsLive(instance) && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        instance = (T)this;
        World.KeepAcrossLoads(SceneObject);
    }

    // A component of a world that is no longer running (an earlier test's, say) is no instance.
    private static bool IsLive(T? candidate) =>
        candidate is not null && candidate.IsAlive && !candidate.SceneObject.IsBeingDestroyed && ReferenceEquals(candidate.World, World.Active);
}
