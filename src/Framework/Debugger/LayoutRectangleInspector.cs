/*
 * Edits a layout rectangle row by row, assigning each value before the next row is read, so a
 * later row shows the rectangle as earlier edits left it.
 */
using Tern.Engine.UI;

namespace Tern.Framework.Debugger;

/// <summary>A layout rectangle: position, size, anchors, pivot, rotation and scale; a change shows in the game at once.</summary>
[ComponentInspector(typeof(LayoutRect))]
public sealed class LayoutRectangleInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var rect = (LayoutRect)component;
        // The number fields scale with the screen: at a width of 1920 each is 0.03 * 1920 = 57.6
        // wide.
        var field = 0.03f * ScreenWidth;
        rect.LocalPosition = DrawVector3("Position", rect.LocalPosition, 125);
        rect.SizeDelta = DrawVector2("Size Delta", rect.SizeDelta, 125, "Width", "Height", 40, field);
        DrawHeading("Anchors");
        rect.AnchorMin = DrawVector2(20, "Min", rect.AnchorMin, 109, field);
        rect.AnchorMax = DrawVector2(20, "Max", rect.AnchorMax, 109, field);
        rect.Pivot = DrawVector2("Pivot", rect.Pivot, 125, field);
        rect.LocalEulerAngles = DrawVector3("Rotation", rect.LocalEulerAngles, 125);
        rect.LocalScale = DrawVector3("Scale", rect.LocalScale, 125);
    }
}
