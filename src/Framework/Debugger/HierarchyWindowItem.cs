using Tern.Engine.SceneGraph;

namespace Tern.Framework.Debugger;

/// <summary>One node of the hierarchy's tree, as it was when the tree was collected.</summary>
public sealed class HierarchyWindowItem
{
    internal const float LevelIndent = 15;
    internal const float ExpandWidth = 17.5f;
    internal const float ExpandHeight = 15;

    public bool expand;
    public int level;
    public readonly Node node;
    public readonly List<HierarchyWindowItem> childrens = [];

    public HierarchyWindowItem(Node node)
    {
        this.node = node;
        level = GetParent(node);
    }

    /// <summary>The number of ancestors of the node.</summary>
    public static int GetParent(Node node)
    {
        var count = 0;
        for (var parent = node.Parent; parent is not null; parent = parent.Parent) count++;
        return count;
    }

    /// <summary>Declares the row and, while expanded, the rows beneath; a node destroyed since collection is skipped with its subtree.</summary>
    public void Draw(DebuggerComponent debugger)
    {
        var gui = debugger.Gui;
        if (gui is null || !node.Owner.Exists()) return;
        gui.BeginHorizontal();
        gui.Space(LevelIndent * level);
        if (node.ChildCount > 0)
        {
            if (gui.Button(expand ? "▾" : "▸", ExpandWidth, ExpandHeight, debugger.MiniButtonStyle)) expand = !expand;
        }
        else
        {
            gui.Label("", ExpandWidth);
        }
        var selected = node.Owner == debugger.currentSelected;
        if (gui.Toggle(node.Owner.Name, selected) && !selected) debugger.currentSelected = node.Owner;
        gui.EndHorizontal();
        if (!expand) return;
        foreach (var child in childrens) child.Draw(debugger);
    }
}
