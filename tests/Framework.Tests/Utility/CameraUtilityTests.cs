/*
 * Checks that CameraUtility.Capture returns a texture of the requested size and restores the state
 * it borrows, namely the camera's target and the active render texture. Tests take a camera from
 * MakeCamera in a bare world; the failure test first swaps the world's graphics for
 * FailingGraphics, which throws in the middle of the render.
 */
using Tern.Engine.Drawing;
using Tern.Engine.Hosting;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

/// <summary>Headless, a render only clears: enough to see the capture's steps, not its picture (the app's tests see that).</summary>
public sealed class CameraUtilityTests
{
    private readonly World world = WorldSetup.Bare();

    private Camera MakeCamera()
    {
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        // 128/255 is a whole byte step, so it survives 8-bit storage and can be compared exactly.
        // The half alpha has no place in an RGB24 texture and must not show in the result.
        camera.Background = new Color(1, 128 / 255f, 0, 0.5f);
        return camera;
    }

    [Fact]
    public void A_capture_is_a_new_rgb_texture_of_the_size_holding_what_the_camera_drew()
    {
        var texture = CameraUtility.Capture(MakeCamera(), 3, 2);

        Assert.Equal((3, 2, TextureFormat.RGB24, false), (texture.Width, texture.Height, texture.Format, texture.Mipmaps));
        // The last column and row of the 3 by 2 texture, so the picture has to reach the far
        // corner.
        Assert.Equal(new Color(1, 128 / 255f, 0), texture.GetPixel(2, 1));
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void The_camera_s_own_target_comes_back_and_no_render_texture_stays_active()
    {
        var camera = MakeCamera();
        var own = new RenderTexture(8, 8);
        camera.TargetTexture = own;

        CameraUtility.Capture(camera, 4, 4);

        Assert.Same(own, camera.TargetTexture);
        Assert.Null(RenderTexture.Active);
        Assert.Null(own.Owner); // never drawn into by the capture
    }

    [Fact]
    public void The_temporary_render_texture_is_released_even_when_rendering_fails()
    {
        var camera = MakeCamera();
        var graphics = new FailingGraphics();
        // Must be in place before the capture, which renders through the world's graphics.
        world.Rendering.Graphics = graphics;

        Assert.Throws<InvalidOperationException>(() => CameraUtility.Capture(camera, 4, 4));

        Assert.Null(camera.TargetTexture);
        Assert.Null(RenderTexture.Active);
        // Exactly one: zero would be a leak, two a double release.
        Assert.Equal(1, graphics.Released);
    }

    private sealed class FailingGraphics : IGraphics
    {
        public int Released { get; private set; }

        public void RenderToTexture(Camera camera, RenderTexture target)
        {
            // The target is claimed before the throw, so the failure leaves an owned texture
            // behind for the capture to clean up.
            target.Owner = this;
            throw new InvalidOperationException("the GPU went away");
        }

        public byte[] ReadRgba(RenderTexture texture) => [];
        public void Release(RenderTexture texture) => Released++;
    }
}
