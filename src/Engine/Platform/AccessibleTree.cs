namespace Tern.Engine.Platform;

/// <summary>
/// A snapshot of what the player can reach now: the window, the controls and texts of the screen in
/// front, and which of them has the keyboard's focus. Made on the main thread and never changed, so a
/// platform's own thread may answer from it.
/// </summary>
public sealed class AccessibleTree
{
    public const int WindowId = 1;

    private readonly Dictionary<int, AccessibleNode> byId = [];
    private readonly Dictionary<int, AccessibleNode> parents = [];

    public AccessibleTree(IReadOnlyList<AccessibleNode> screen, int? focusedId = null, AccessibleBounds window = default)
    {
        Window = new AccessibleNode(WindowId, AccessibleRole.Window, "") { Children = screen, Bounds = window };
        Index(Window);
        FocusedId = focusedId is { } id && byId.ContainsKey(id) ? id : null;
    }

    public static AccessibleTree Empty { get; } = new([]);

    public AccessibleNode Window { get; }

    /// <summary>The node with the keyboard's focus; null while nothing is focused.</summary>
    public int? FocusedId { get; }

    public AccessibleNode? Find(int id) => byId.GetValueOrDefault(id);

    /// <summary>The node that holds <paramref name="node"/>; null for the window.</summary>
    public AccessibleNode? Parent(AccessibleNode node) => parents.GetValueOrDefault(node.Id);

    public IEnumerable<AccessibleNode> All => byId.Values;

    private void Index(AccessibleNode node)
    {
        byId[node.Id] = node;
        foreach (var child in node.Children)
        {
            parents[child.Id] = node;
            Index(child);
        }
    }
}
