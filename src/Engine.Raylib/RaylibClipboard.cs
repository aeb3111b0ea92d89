using Tern.Engine.Platform;

namespace Tern.Engine.Raylib;

/// <summary>The system clipboard through the window. Only valid while the window is open, on its thread.</summary>
public sealed class RaylibClipboard : IClipboard
{
    // Null when the clipboard is empty or holds no text.
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib_cs.Raylib.SetClipboardText(text);
    }
}
