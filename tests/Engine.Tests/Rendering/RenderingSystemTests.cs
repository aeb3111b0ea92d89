/*
 * Checks when the rendering system reports itself dirty, in what order it lists cameras, and what
 * a headless camera render leaves in its target texture. The dirty tests share one path: build a
 * scene, call MarkDrawn for a clean start, make one change, then read IsDirty. The render test
 * reads pixels back instead. xUnit builds a new instance for each test case, so each case has its
 * own bare world and no object carries over.
 */
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Hosting;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.Rendering;

/// <summary>The window redraws only when something a camera shows changed; with no camera nothing of this is ever dirty.</summary>
public sealed class RenderingSystemTests
{
    private readonly World world = WorldSetup.Bare();
    private RenderingSystem Rendering => world.Rendering;

    [Fact]
    public void A_world_without_cameras_or_lines_stays_clean()
    {
        // Cleared first, so only the new object and its move could set the flag again.
        Rendering.MarkDrawn();
        world.CreateObject("plain").Node.LocalPosition = Vector3.One;
        Assert.False(Rendering.IsDirty);
    }

    /// <summary>
    /// Each row pairs a label with one change to the camera or the line. The label is also the
    /// assertion message, so a failing row names itself.
    /// </summary>
    public static TheoryData<string, Action<Camera, LineRenderer>> Changes() => new()
    {
        { "camera depth", (c, _) => c.Depth = 3 },
        { "camera background", (c, _) => c.Background = Color.White },
        { "camera moved", (c, _) => c.Node.LocalPosition = new Vector3(0, 0, -5) },
        { "camera disabled", (c, _) => c.Enabled = false },
        { "camera's parent moved", (c, _) => c.SceneObject.Parent!.Node.LocalPosition = new Vector3(1, 0, 0) },
        { "line point", (_, l) => l.SetPosition(0, Vector3.One) },
        { "line width", (_, l) => l.StartWidth = 3 },
        { "line moved", (_, l) => l.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1) },
        { "line object deactivated", (_, l) => l.SceneObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_a_camera_shows_makes_it_dirty_until_drawn(string what, Action<Camera, LineRenderer> change)
    {
        // The camera needs a parent because the "camera's parent moved" row dereferences Parent.
        var camera = world.CreateObject("camera", world.CreateObject("rig")).AddComponent<Camera>();
        var line = world.CreateObject("line").AddComponent<LineRenderer>();
        // The "line point" row sets index 0, so the line must have points before the change.
        line.PositionCount = 2;
        Rendering.MarkDrawn();
        Assert.False(Rendering.IsDirty, what);

        change(camera, line);

        Assert.True(Rendering.IsDirty, what);
        Rendering.MarkDrawn();
        Assert.False(Rendering.IsDirty, what);
    }

    [Fact]
    public void Cameras_are_kept_in_depth_order_when_a_depth_changes()
    {
        var a = world.CreateObject("a").AddComponent<Camera>();
        var b = world.CreateObject("b").AddComponent<Camera>();
        // Depths run against creation order: a was made first but gets 1, b gets -1, so a list
        // left in creation order would fail.
        a.Depth = 1;
        b.Depth = -1;
        new HeadlessHost(world).Step();

        Assert.Equal([b, a], Rendering.Cameras);
    }

    [Theory]
    [InlineData(CameraClearFlags.SolidColor, 255)]
    [InlineData(CameraClearFlags.Skybox, 255)]
    [InlineData(CameraClearFlags.DontClear, 7)]
    public void Headless_a_render_clears_to_the_background_unless_told_not_to(CameraClearFlags flags, byte red)
    {
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        var target = new RenderTexture(2, 2);
        camera.TargetTexture = target;
        camera.Background = new Color(0, 0, 1);
        camera.Render();
        target.ReadRgba(); // first picture: blue
        camera.ClearFlags = flags;
        // Byte 7 becomes 7/255, a faint red that would read back as 7 if DontClear cleared after
        // all.
        camera.Background = new Color(red / 255f, 0, 0);

        camera.Render();

        var rgba = target.ReadRgba();
        // Index 0 is the first pixel's red and index 2 its blue. DontClear must keep the first
        // picture (0 and 255), the other flags must show the new background (255 and 0).
        Assert.Equal(flags == CameraClearFlags.DontClear ? (byte)0 : red, rgba[0]);
        Assert.Equal(flags == CameraClearFlags.DontClear ? (byte)255 : (byte)0, rgba[2]);
    }
}
