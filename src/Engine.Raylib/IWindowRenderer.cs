namespace Tern.Engine.Raylib;

/// <summary>
/// Draws a frame into the open window. The host clears the window to the background colour,
/// calls <see cref="Draw"/>, then presents.
/// </summary>
public interface IWindowRenderer
{
    /// <summary>
    /// False when the picture on screen is still right; the host then skips the redraw and only
    /// polls input, which keeps a still screen nearly free. A resize always redraws.
    /// </summary>
    bool NeedsRedraw { get; }

    /// <summary>Draws over the cleared window, which is <paramref name="width"/>×<paramref name="height"/> screen pixels.</summary>
    void Draw(int width, int height);
}
