namespace Tern.Engine.Rendering;

/// <summary>
/// What draws the world's cameras: the window back end, or without a window <see cref="HeadlessGraphics"/>.
/// </summary>
public interface IGraphics
{
    /// <summary>Draws what the camera sees into its target texture (which it takes over), or nothing when it has none.</summary>
    void RenderToTexture(Camera camera, RenderTexture target);

    /// <summary>The pixels of a render texture it holds, RGBA, rows from the top.</summary>
    byte[] ReadRgba(RenderTexture texture);

    void Release(RenderTexture texture);

    /// <summary>Lets go of what it holds of a picture (its pixels on the GPU); drawn again, it is loaded again.</summary>
    void Release(Drawing.TextureAsset texture) { }
}
