/*
 * Edits a fade group by drawing each of its values and assigning the result straight back on every
 * pass, so an untouched row writes the value it read; Alpha is held to 0 to 1 by its slider.
 */
using Tern.Engine.UI;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(FadeGroup))]
public sealed class FadeGroupInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var group = (FadeGroup)component;
        group.Alpha = DrawHorizontalSlider("Alpha", group.Alpha, 0, 1, 150, 30);
        group.Interactable = DrawToggle("Interactable", group.Interactable, 150);
        group.BlocksHits = DrawToggle("Blocks Raycasts", group.BlocksHits, 150);
        group.IgnoreParentGroups = DrawToggle("Ignore Parent Groups", group.IgnoreParentGroups, 150);
    }
}
