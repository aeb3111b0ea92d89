using Raylib_cs;
using Tern.Engine.Content;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// The open window's icon (title bar, taskbar, window switcher), from a PNG file. Reading and decoding
/// need no window, so they run beside its opening (<see cref="Load"/>); <see cref="Set"/> then only hands
/// the pixels over.
/// </summary>
internal static class WindowIcon
{
    private const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The icon's pixels, RGBA; or why there are none (the window then keeps the system's default).</summary>
    public static (Image Image, string? Problem) Load(string path)
    {
        byte[] bytes;
        try
        {
            // Read here, not by raylib: its file names are ANSI, and a player's folder may not be.
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (default, $"The window icon {path} could not be read: {e.Message}");
        }
        var image = RL.LoadImageFromMemory(".png", bytes);
        if (!RL.IsImageValid(image)) return (default, $"The window icon {path} is not a PNG image");
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return (image, null);
    }

    /// <summary>Puts a loaded icon on the open window and frees its pixels; null, or why it was not set.</summary>
    public static string? Set((Image Image, string? Problem) icon)
    {
        if (icon.Problem is not null) return icon.Problem;
        try
        {
            RL.SetWindowIcon(icon.Image);
            return null;
        }
        finally
        {
            Free(icon);
        }
    }

    /// <summary>Frees a loaded icon that is not set after all (the window did not open).</summary>
    public static void Free((Image Image, string? Problem) icon)
    {
        if (icon.Problem is null) RL.UnloadImage(icon.Image);
    }
}
