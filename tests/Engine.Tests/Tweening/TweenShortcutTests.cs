/*
 * Runs the tween shortcuts of nodes, layout rectangles and images on a headless host and compares
 * the resulting properties. The constructor gives each test its own world, a host that advances it
 * and one layout rectangle in it. A test starts a tween, steps the host by frames, 60 to the
 * second, and then reads the value back.
 */
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.Tweening;

public sealed class TweenShortcutTests
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;
    private readonly LayoutRect rect;

    public TweenShortcutTests()
    {
        host = new HeadlessHost(world);
        rect = (LayoutRect)new SceneObject(world, "rect", new LayoutRect()).Node;
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 350f, 10f, 20f, 10f)] // forward through 0, not back by 340
    [InlineData(RotateMode.Shortest, 10f, 350f, -20f, 350f)]
    [InlineData(RotateMode.Shortest, 0f, 270f, -90f, 270f)]
    [InlineData(RotateMode.Beyond360, 0f, 720f, 720f, 0f)]
    [InlineData(RotateMode.Beyond360, 350f, 10f, -340f, 10f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 90f, 90f, 120f)]
    [InlineData(RotateMode.LocalAxisAdd, 0f, 450f, 450f, 90f)]
    [InlineData(RotateMode.WorldAxisAdd, 30f, 90f, 90f, 120f)]
    public void Rotation_modes_turn_the_expected_way(RotateMode mode, float from, float angle, float turn, float end)
    {
        rect.LocalEulerAngles = new(0, 0, from);
        var tween = rect.RotateTo(new(0, 0, angle), 1f, mode).SetEase(Ease.Linear);
        var turned = 0f;
        var last = from;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var z = rect.LocalEulerAngles.Z;
            // Signed change since the last frame, wrapped into -180..180, since the angle jumps at
            // 360. From 359 to 5: (-354 + 540) % 360 - 180 = 6. The fastest case turns 12 degrees
            // a frame, so the wrap is unambiguous.
            var step = (z - last + 540f) % 360f - 180f;
            Assert.True(MathF.Sign(step) == MathF.Sign(turn), $"frame {i + 1} turned {step}");
            turned += step;
            last = z;
        }

        // The sum tells full turns from none: 0 to 720 ends at angle 0 but must have turned 720.
        Assert.Equal(turn, turned, 0.05f);
        Assert.Equal(end, rect.LocalEulerAngles.Z, 0.01f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void World_axis_add_turns_about_the_world_axes_under_a_turned_parent()
    {
        var parent = new SceneObject(world, "parent");
        parent.Node.LocalEulerAngles = new(0, 90f, 0);
        var child = world.CreateObject("child", parent).Node;
        child.RotateTo(new(90f, 0, 0), 0f, RotateMode.WorldAxisAdd);
        host.Step();

        // Turning about the world x axis takes the child's up to world z, whatever the parent's turn.
        var up = Vector3.Transform(Vector3.UnitY, child.LocalRotation);
        // The child's rotation applies first, then the parent's, which gives the direction in
        // world space.
        var worldUp = Vector3.Transform(up, parent.Node.LocalRotation);
        Assert.Equal(Vector3.UnitZ.X, worldUp.X, 1e-5f);
        Assert.Equal(Vector3.UnitZ.Y, worldUp.Y, 1e-5f);
        Assert.Equal(Vector3.UnitZ.Z, worldUp.Z, 1e-5f);
    }

    [Fact]
    public void A_graphic_fade_changes_the_alpha_only_and_keeps_a_colour_changed_meanwhile()
    {
        var image = rect.Owner.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Half way, alpha is 0.5 up to float error; rounding it allows an exact comparison of the
        // whole colour.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color with { A = MathF.Round(image.Color.A, 4) });

        // A fade that wrote back the whole colour it began with would undo this red.
        image.Color = image.Color with { R = 1f };
        host.Step(30);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), image.Color);
    }

    [Fact]
    public void Moves_and_scales_land_exactly_without_snapping()
    {
        rect.AnchoredPosition3D = new(10f, 20f, 1f);
        rect.MoveAnchoredTo(new(10.25f, -3.5f, 2f), 1f).SetEase(Ease.InOutSine);
        rect.ScaleTo(new(1.5f, 0.5f, 1f), 0.5f);
        host.Step(15);
        // A quarter of the way, x lies between 10 and 10.25; snapping to whole units would make it
        // equal its rounded value.
        Assert.NotEqual(MathF.Round(rect.AnchoredPosition.X), rect.AnchoredPosition.X);
        host.Step(45);

        Assert.Equal(new Vector3(10.25f, -3.5f, 2f), rect.AnchoredPosition3D);
        Assert.Equal(new Vector3(1.5f, 0.5f, 1f), rect.LocalScale);
    }

    [Fact]
    public void Move_local_y_is_the_anchored_y_of_a_layout_rectangle_and_the_local_y_of_a_node()
    {
        var node = world.CreateObject("plain").Node;
        node.LocalPosition = new(5f, 6f, 7f);
        rect.AnchoredPosition = new(3f, 4f);
        node.MoveLocalYTo(-8f, 0.5f);
        rect.MoveLocalYTo(40f, 0.5f);
        // 30 frames are the full 0.5 s; the components that are not tweened must keep their
        // values.
        host.Step(30);

        Assert.Equal(new Vector3(5f, -8f, 7f), node.LocalPosition);
        Assert.Equal(new Vector2(3f, 40f), rect.AnchoredPosition);
    }
}
