namespace Tern.Framework.ObjectPool;

/// <summary>An object a pool hands out and takes back; the pool keeps the flag, the object its own clean-up.</summary>
public interface IPoolable
{
    bool IsRecycled { get; set; }

    /// <summary>Runs when the object goes back to its pool, after <see cref="IsRecycled"/> is set, whether it is kept or discarded.</summary>
    void OnRecycled();
}
