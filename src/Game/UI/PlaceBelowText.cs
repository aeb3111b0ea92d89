using System.Numerics;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// Keeps its rectangle just below the last line of a label in the same parent, as wide as the label
/// (a right-aligned mark inside it then sits at the text's right edge): the continue marker follows
/// the sentence, however long.
/// </summary>
public class PlaceBelowText : Component
{
    public Label? target;
    public float gap = 8f;

    private long placedAt = -1;
    private (Label?, float) placedWith;

    // The label's words, size and place all change the UI tree: nothing to follow while it stands still.
    protected override void Update()
    {
        if (placedAt == World.UI.TreeVersion && placedWith == (target, gap)) return;
        Place();
        placedAt = World.UI.TreeVersion;
        placedWith = (target, gap);
    }

    private void Place()
    {
        if (target is null || Node is not LayoutRect rect || target.Node is not LayoutRect text) return;
        var used = Math.Min(target.PreferredHeight, text.Height);
        rect.AnchorMin = text.AnchorMin;
        rect.AnchorMax = text.AnchorMax;
        rect.Pivot = text.Pivot with { Y = 1 };
        rect.SizeDelta = new Vector2(text.SizeDelta.X, rect.SizeDelta.Y);
        var top = text.AnchoredPosition.Y + text.Height * (1 - text.Pivot.Y);
        rect.AnchoredPosition = new Vector2(text.AnchoredPosition.X, top - used - gap);
    }
}
