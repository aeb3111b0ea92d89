using Raylib_cs;
using Tern.Engine.Content;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>The open window's icon (title bar, taskbar, window switcher), from a PNG file.</summary>
internal static class WindowIcon
{
    private const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Null, or why the icon was not set (the window then keeps the system's default).</summary>
    public static string? Set(string path)
    {
        byte[] bytes;
        try
        {
            // Read here, not by raylib: its file names are ANSI, and a player's folder may not be.
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The window icon {path} could not be read: {e.Message}";
        }
        var image = RL.LoadImageFromMemory(".png", bytes);
        if (!RL.IsImageValid(image)) return $"The window icon {path} is not a PNG image";
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.SetWindowIcon(image);
            return null;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
