using Tern.Engine.Gui;

namespace Tern.Engine.Raylib;

/// <summary>
/// The game's picture with the tool windows over it. It redraws when either changed, so a still
/// screen with a still tool window is not drawn again.
/// </summary>
public sealed class OverlaidRenderer(IWindowRenderer below, GuiSystem gui, IGuiRenderer over) : IWindowRenderer
{
    public bool NeedsRedraw => below.NeedsRedraw || gui.Changed;

    public void Draw(int width, int height)
    {
        below.Draw(width, height);
        over.Draw(gui);
    }
}
