using System.Drawing;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Engine.Gui;

/// <summary>
/// One control as the last GUI pass declared it, in screen pixels: what tests and scripts look
/// at instead of pixels.
/// </summary>
public readonly record struct GuiItem(GuiItemKind Kind, string Text, RectangleF Rect, Color Color, bool Enabled, bool On = false)
{
    public System.Numerics.Vector2 Centre => new(Rect.X + Rect.Width / 2, Rect.Y + Rect.Height / 2);
}
