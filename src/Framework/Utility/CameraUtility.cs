using Tern.Engine.Rendering;

namespace Tern.Framework.Utility;

/// <summary>Operations on cameras.</summary>
public class CameraUtility
{
    /// <summary>
    /// Renders the camera once into a fresh render texture of the size and reads it back into a new
    /// texture (red, green, blue; no mipmaps). The camera's own target is put back, and the temporary
    /// render texture freed, even when rendering fails.
    /// </summary>
    public static Texture Capture(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var previous = camera.TargetTexture;
        var target = new RenderTexture(width, height, 0);
        try
        {
            camera.TargetTexture = target;
            camera.Render();
            RenderTexture.Active = target;
            var texture = new Texture(width, height, TextureFormat.RGB24, mipmaps: false);
            texture.ReadPixels(0, 0, width, height, 0, 0);
            texture.Apply();
            return texture;
        }
        finally
        {
            camera.TargetTexture = previous;
            RenderTexture.Active = null;
            target.Release();
        }
    }
}
