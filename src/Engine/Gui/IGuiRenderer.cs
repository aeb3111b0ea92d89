namespace Tern.Engine.Gui;

/// <summary>
/// Draws the GUI's last finished pass over the frame. The window back end supplies one; headless
/// runs have none, and the pass is only recorded.
/// </summary>
public interface IGuiRenderer
{
    void Draw(GuiSystem gui);
}
