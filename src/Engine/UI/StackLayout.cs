using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Lays the active children out top to bottom, full width, each <see cref="childHeight"/> tall
/// (or keeping its own height when 0), with <see cref="spacing"/> between them. With
/// <see cref="fitHeight"/> it also takes the height they fill, so it can be a scroll view's content.
/// </summary>
[DisallowMultiple]
public sealed class StackLayout : Component
{
    public float spacing = 24f;
    public float childHeight;
    public float paddingTop;
    /// <summary>Sets its own height to the children's (its top and bottom anchors should be the same).</summary>
    public bool fitHeight;

    private long arrangedAt = -1;
    private (float, float, float, bool) arrangedWith;

    /// <summary>How many times it placed its children.</summary>
    internal int Arrangements { get; private set; }

    protected internal override void Start() => Arrange();

    // Children come, go, show, hide and change size through the tree: nothing to do while it stands still.
    protected internal override void Update()
    {
        if (arrangedAt != World.UI.TreeVersion || arrangedWith != (spacing, childHeight, paddingTop, fitHeight)) Arrange();
    }

    /// <summary>Places the children now; changes nothing (and so redraws nothing) when they are in place.</summary>
    public void Arrange()
    {
        var y = paddingTop;
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i);
            if (!child.ActiveSelf || child.Node is not LayoutRect r) continue;
            var h = childHeight > 0 ? childHeight : r.SizeDelta.Y;
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, h);
            r.AnchoredPosition = new Vector2(0, -y);
            y += h + spacing;
        }
        if (fitHeight && Node is LayoutRect self)
            self.SizeDelta = new Vector2(self.SizeDelta.X, y > paddingTop ? y - spacing : paddingTop);
        Arrangements++;
        // After its own moves: they need no second pass.
        arrangedAt = World.UI.TreeVersion;
        arrangedWith = (spacing, childHeight, paddingTop, fitHeight);
    }
}
