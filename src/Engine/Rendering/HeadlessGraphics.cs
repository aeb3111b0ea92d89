namespace Tern.Engine.Rendering;

/// <summary>
/// Cameras without a window: a render fills the target with the camera's clear colour (nothing else
/// is rasterised), so code that renders and reads back runs the same way headless.
/// </summary>
public sealed class HeadlessGraphics : IGraphics
{
    public void RenderToTexture(Camera camera, RenderTexture target)
    {
        var pixels = target.Owner == this && target.Handle is byte[] kept ? kept : new byte[target.Width * target.Height * 4];
        if (camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            var c = camera.Background;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = c.A8;
            }
        }
        target.Owner = this;
        target.Handle = pixels;
    }

    public byte[] ReadRgba(RenderTexture texture) =>
        texture.Handle is byte[] pixels ? (byte[])pixels.Clone() : new byte[texture.Width * texture.Height * 4];

    public void Release(RenderTexture texture) => texture.Handle = null;
}
