using Tern.Engine.SceneGraph;
using Tern.Framework.ObjectPool;

namespace Tern.Framework.Tests.ObjectPool;

/// <summary>A plain poolable that counts its clean-ups and notes whether it was flagged when one ran.</summary>
public sealed class Bead : IPoolable
{
    public bool IsRecycled { get; set; }
    public int Recycles { get; private set; }
    public bool FlaggedDuringCleanUp { get; private set; }
    public string Maker { get; init; } = "default";

    public void OnRecycled()
    {
        Recycles++;
        FlaggedDuringCleanUp = IsRecycled;
    }
}

/// <summary>A poolable component: its pool makes a scene object for each one.</summary>
public sealed class Spark : Component, IPoolable
{
    public bool IsRecycled { get; set; }
    public int Recycles { get; private set; }

    public void OnRecycled() => Recycles++;
}

/// <summary>Can only be made with an argument, so it can have no pool.</summary>
public sealed class Ticket(int number) : IPoolable
{
    public int Number => number;
    public bool IsRecycled { get; set; }
    public void OnRecycled() { }
}

/// <summary>Its parameterless constructor is not public, so it can have no pool either.</summary>
public sealed class Hidden : IPoolable
{
    private Hidden() { }

    public bool IsRecycled { get; set; }
    public void OnRecycled() { }
}
