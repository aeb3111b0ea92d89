using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// Keeps a view's text and buttons in a centred column no wider than <see cref="maxWidth"/> canvas
/// units, however wide the window: a 16:9 window would otherwise run a sentence edge to edge. The
/// children named in <see cref="fullBleed"/> (the background, the vignette, a full-screen tap target)
/// still cover the whole screen. A column with margins of its own (a negative width in its layout)
/// keeps them inside the limit.
/// </summary>
public class ReadableColumn : Component
{
    /// <summary>A 3:4 screen's width at the reference height: up to there the layout simply widens.</summary>
    public float maxWidth = 1440f;
    public string[] fullBleed = ["Background", "Vignette"];

    private LayoutRect?[]? bleeds;
    private float ownWidth = float.NaN;
    private (float Screen, float Max) laidOutFor = (float.NaN, float.NaN);

    // Only a change of the window's width (or of the limit) moves anything: a still frame does nothing.
    protected override void Update()
    {
        if (Node is not LayoutRect column || SceneObject.Parent?.Node is not LayoutRect screen) return;
        if (laidOutFor == (screen.Width, maxWidth)) return;
        laidOutFor = (screen.Width, maxWidth);
        bleeds ??= Array.ConvertAll(fullBleed, name => SceneObject.Find(name)?.Node as LayoutRect);
        if (float.IsNaN(ownWidth)) ownWidth = column.SizeDelta.X;
        var spare = Math.Max(0f, screen.Width - maxWidth);
        column.SizeDelta = column.SizeDelta with { X = ownWidth - spare };
        foreach (var bleed in bleeds)
            if (bleed is not null) bleed.SizeDelta = bleed.SizeDelta with { X = spare - ownWidth };
    }
}
