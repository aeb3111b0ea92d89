namespace Tern.Engine.Platform;

/// <summary>What a screen reader is told between two snapshots of the tree.</summary>
public abstract record AccessibleChange
{
    /// <summary>The node's children were added, removed or reordered.</summary>
    public sealed record ChildrenChanged(int ParentId) : AccessibleChange;

    /// <summary>The keyboard's focus left <paramref name="LostId"/> (if any) for <paramref name="GainedId"/> (if any).</summary>
    public sealed record FocusChanged(int? LostId, int? GainedId) : AccessibleChange;

    /// <summary>A text's words became <paramref name="NewText"/>.</summary>
    public sealed record TextChanged(int Id, string OldText, string NewText) : AccessibleChange;

    /// <summary>A node kept its place but its name, value or state changed.</summary>
    public sealed record NodeChanged(int Id) : AccessibleChange;

    /// <summary>The changes from <paramref name="before"/> to <paramref name="after"/>: structure first, then words, then the focus.</summary>
    public static List<AccessibleChange> Between(AccessibleTree before, AccessibleTree after)
    {
        var changes = new List<AccessibleChange>();
        foreach (var node in after.All)
        {
            if (before.Find(node.Id) is not { } old) continue;
            if (!SameChildren(old, node)) changes.Add(new ChildrenChanged(node.Id));
        }
        foreach (var node in after.All)
        {
            if (before.Find(node.Id) is not { } old || node.Id == AccessibleTree.WindowId) continue;
            if ((old.Text ?? "") != (node.Text ?? "")) changes.Add(new TextChanged(node.Id, old.Text ?? "", node.Text ?? ""));
            else if (!old.LooksLike(node)) changes.Add(new NodeChanged(node.Id));
        }
        if (before.FocusedId != after.FocusedId) changes.Add(new FocusChanged(before.FocusedId, after.FocusedId));
        return changes;
    }

    private static bool SameChildren(AccessibleNode a, AccessibleNode b)
    {
        if (a.Children.Count != b.Children.Count) return false;
        for (var i = 0; i < a.Children.Count; i++)
            if (a.Children[i].Id != b.Children[i].Id) return false;
        return true;
    }
}
