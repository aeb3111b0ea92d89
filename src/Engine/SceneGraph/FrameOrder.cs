namespace Tern.Engine.SceneGraph;

/// <summary>The order components run in within a phase: execution order, then creation order.</summary>
internal sealed class FrameOrder : IComparer<Component>
{
    public static readonly FrameOrder Instance = new();

    public int Compare(Component? a, Component? b)
    {
        var byOrder = a!.Order.CompareTo(b!.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }
}
