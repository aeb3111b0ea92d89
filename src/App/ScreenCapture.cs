using Tern.Engine.Raylib;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;
using Tern.Framework.Utility;

namespace Quenlo.App;

/// <summary>
/// Draws the screen as it stands through a camera of its own into a render texture the window's
/// size, and writes it as a PNG: the same picture a screenshot takes, by way of a camera.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Null, or why the file could not be written.</summary>
    public static string? Write(World world, string path)
    {
        var full = ScreenshotFile.Prepare(path, out var problem);
        if (full is null) return problem?.Replace("screenshot", "capture", StringComparison.Ordinal);
        var holder = new SceneObject(world, "Capture Camera");
        try
        {
            var camera = holder.AddComponent<Camera>();
            // Drawn only through the capture, never into the window.
            camera.Enabled = false;
            var b = WindowHost.Background;
            camera.Background = new Tern.Engine.Drawing.Color(b.R / 255f, b.G / 255f, b.B / 255f);
            var texture = CameraUtility.Capture(camera, world.Device.ScreenWidth, world.Device.ScreenHeight);
            TextureUtility.WriteToPNGFile(texture, full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $"the capture could not be written to {path}: {e.Message}";
        }
        finally
        {
            holder.Destroy();
        }
    }
}
