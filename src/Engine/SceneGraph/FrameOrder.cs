namespace Tern.Engine.SceneGraph;

/// <summary>The order components run in within a phase: execution order, then creation order.</summary>
internal sealed class FrameOrder : IComparer<Component>
{
    public static readonly FrameOrder Instance = new();

    /// <summary>For sorting: List.Sort with a comparer object would make a delegate of it at every call.</summary>
    public static readonly Comparison<Component> Comparison = Instance.Compare;

    public int Compare(Component? a, Component? b)
    {
        var byOrder = a!.Order.CompareTo(b!.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }
}
