/*
 * Checks how rectangles get their place and size on a canvas with a reference size of 1080 x 1920,
 * and when a change asks for a redraw. Each test builds a UiScene, adds objects with anchors,
 * pivot and size, and compares sizes or world corners in canvas units, with y growing upwards.
 * Host.Step runs a frame, in which the scaler takes up the current screen size. Rectangle values
 * set after that are read back without another step.
 */
using System.Numerics;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

public sealed class LayoutTests
{
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the one opposite, so the pair bounds a rectangle
    /// that is not rotated.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(LayoutRect r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        r.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    /// <summary>
    /// The canvas is the screen divided by one scale. At 720 x 960, matching the height gives 960 /
    /// 1920 = 0.5 and a canvas of 1440 x 1920; matching the width gives 720 / 1080 = 2/3 and 1080 x
    /// 1440.
    /// </summary>
    [Theory]
    // screen, match (0 width, 1 height), expected canvas size
    [InlineData(540, 960, 0f, 1080, 1920)]
    [InlineData(720, 960, 1f, 1440, 1920)]
    [InlineData(720, 960, 0f, 1080, 1440)]
    [InlineData(1080, 1920, 0.5f, 1080, 1920)]
    public void The_scaler_keeps_the_reference_resolution_matching_width_or_height(int w, int h, float match, float cw, float ch)
    {
        var ui = new UiScene(w, h);
        ui.Root.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        ui.Host.Step();
        AssertNear(new Vector2(cw, ch), ui.Canvas.Size);
        AssertNear(new Vector2(cw, ch), UiScene.RectOf(ui.Root).Size);
    }

    [Fact]
    public void Anchors_pivot_size_and_position_place_the_rectangle()
    {
        var ui = new UiScene();
        ui.Host.Step();
        // Top bar: stretched across the top, 120 high.
        var bar = UiScene.RectOf(ui.Add("bar", anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), size: new Vector2(0, 120), pivot: new Vector2(0.5f, 1)));
        var (min, max) = Corners(bar);
        // With its pivot on the top edge the bar hangs from 1920 down to 1800. A size of 0 on the
        // stretched axis means the parent's full width.
        AssertNear(new Vector2(0, 1800), min);
        AssertNear(new Vector2(1080, 1920), max);

        // A 200x100 box centred, moved right by 50, inside a child with margins.
        var panel = ui.Add("panel", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new Vector2(-192, -200));
        // The panel's margins are equal on opposite sides, so its centre stays at (540, 960). The
        // box's centre is at x 590, which gives 490 to 690.
        var box = UiScene.RectOf(ui.Add("box", panel, size: new Vector2(200, 100), position: new Vector2(50, 0)));
        (min, max) = Corners(box);
        AssertNear(new Vector2(490, 910), min);
        AssertNear(new Vector2(690, 1010), max);
        AssertNear(new Vector2(888, 1720), UiScene.RectOf(panel).Size);
    }

    [Fact]
    public void Moving_by_the_anchored_position_with_depth_moves_a_rectangle_already_placed()
    {
        var ui = new UiScene();
        var r = UiScene.RectOf(ui.Add("r", size: new Vector2(200, 100)));
        ui.Host.Step();
        AssertNear(new Vector2(440, 910), Corners(r).Min); // placed once, at the centre
        r.AnchoredPosition3D = new Vector3(0, -40, 0); // same depth: only the position moves
        // Still 910 here would mean that the placement worked out for the first read had been
        // kept.
        AssertNear(new Vector2(440, 870), Corners(r).Min);
        r.AnchoredPosition3D = Vector3.Zero;
        AssertNear(new Vector2(440, 910), Corners(r).Min);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_values_consistent()
    {
        var ui = new UiScene();
        var r = UiScene.RectOf(ui.Add("r", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero));
        r.OffsetMin = new Vector2(96, 40);
        r.OffsetMax = new Vector2(-96, -320);
        // On a stretched axis the size delta is OffsetMax - OffsetMin: -96 - 96 = -192 and -320 -
        // 40 = -360. Adding the parent's size gives 888 x 1560.
        Assert.Equal(new Vector2(-192, -360), r.SizeDelta);
        AssertNear(new Vector2(888, 1560), r.Size);
        var (min, max) = Corners(r);
        AssertNear(new Vector2(96, 40), min);
        AssertNear(new Vector2(984, 1600), max);
        // Read back last, because setting OffsetMax must leave the earlier OffsetMin as it was.
        Assert.Equal(new Vector2(96, 40), r.OffsetMin);
        Assert.Equal(new Vector2(-96, -320), r.OffsetMax);
    }

    [Fact]
    public void Resizing_the_screen_moves_stretched_children_and_scale_turns_about_the_pivot()
    {
        var ui = new UiScene(540, 960);
        var stretched = UiScene.RectOf(ui.Add("s", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new Vector2(-100, -100)));
        ui.Host.Step();
        AssertNear(new Vector2(980, 1820), stretched.Size);

        ui.World.Device.ScreenWidth = 720; // 3:4, matched by width: the canvas grows shorter
        ui.Host.Step();
        // The canvas is now 960 * 1080 / 720 = 1440 high, less the 100 of the size delta.
        AssertNear(new Vector2(980, 1340), stretched.Size);

        var box = UiScene.RectOf(ui.Add("b", size: new Vector2(200, 100)));
        // The pivot is the centre, at (540, 720) on the shorter canvas, so the doubled box of 400
        // x 200 reaches 200 and 100 to each side of it.
        box.LocalScale = new Vector3(2, 2, 1);
        var (min, max) = Corners(box);
        AssertNear(new Vector2(340, 620), min);
        AssertNear(new Vector2(740, 820), max);
    }

    [Fact]
    public void Changes_mark_the_ui_for_redraw_and_a_still_frame_does_not()
    {
        var ui = new UiScene();
        var img = ui.Add("img").AddComponent<Image>();
        ui.Host.Step();
        var list = new Tern.Engine.Drawing.DrawList();
        ui.World.UI.BuildDrawList(list);
        // Building the list clears the dirty flag, and three frames without a change must leave it
        // clear.
        ui.Host.Step(3);
        Assert.False(ui.World.UI.IsDirty);

        img.Color = new Tern.Engine.Drawing.Color(1, 0, 0);
        Assert.True(ui.World.UI.IsDirty);
        // Built again after a change, so that the next check of the flag can only see the next
        // change.
        ui.World.UI.BuildDrawList(list);
        UiScene.RectOf(img.SceneObject).AnchoredPosition = new Vector2(5, 5);
        Assert.True(ui.World.UI.IsDirty);
        ui.World.UI.BuildDrawList(list);
        img.SceneObject.SetActive(false);
        Assert.True(ui.World.UI.IsDirty);
    }
}
