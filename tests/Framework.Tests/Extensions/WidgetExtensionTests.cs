/*
 * Runs the fluent setters for layout rectangles, images, event triggers, input fields, line
 * renderers and audio sources against a bare world. A test creates an object in that world, adds
 * the component it needs, calls the extension and reads the component's own properties back. The
 * setters return the component they were called on, which is what lets the calls chain. Several
 * tests start from distinct values, so that a setter overwriting more than it names shows up in
 * the comparison.
 */
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Hosting;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Framework.Tests.Extensions;

public sealed class WidgetExtensionTests
{
    /// <summary>
    /// The test framework builds a new instance of the class for a test case, so objects created
    /// here do not leak into another test.
    /// </summary>
    private readonly World world = WorldSetup.Bare();

    /// <summary>
    /// The rectangle is passed in at creation and becomes the object's node, so the cast gives back
    /// that same LayoutRect with its owner set.
    /// </summary>
    private LayoutRect Rect(string name, SceneObject? parent = null) =>
        (LayoutRect)world.CreateObject(name, parent, new LayoutRect()).Node;

    /// <summary>
    /// A row pairs a setter's name with the vector expected after 9 is written to one axis of (1,
    /// 2): X forms give (9, 2) and Y forms give (1, 9).
    /// </summary>
    public static TheoryData<string, Vector2> RectAxisForms() => new()
    {
        { "AnchoredPositionX", new(9, 2) }, { "AnchoredPositionY", new(1, 9) },
        { "SizeDeltaX", new(9, 2) }, { "SizeDeltaY", new(1, 9) },
        { "PivotX", new(9, 2) }, { "PivotY", new(1, 9) },
        { "AnchorMinX", new(9, 2) }, { "AnchorMaxY", new(1, 9) },
    };

    [Theory]
    [MemberData(nameof(RectAxisForms))]
    public void A_rectangle_s_single_axis_form_keeps_the_other_axis(string form, Vector2 expected)
    {
        // The two axes start out different, so a setter that copied one axis onto the other, or
        // reset it, could not pass unnoticed.
        var rect = Rect("甲").SetAnchoredPosition(1, 2).SetSizeDelta(1, 2).SetPivot(1, 2).SetAnchorMin(1, 2).SetAnchorMax(1, 2);

        // The last arm is a catch-all standing for "AnchorMaxY". A new row needs its own arm here,
        // or it would silently call SetAnchorMaxY.
        var returned = form switch
        {
            "AnchoredPositionX" => rect.SetAnchoredPositionX(9), "AnchoredPositionY" => rect.SetAnchoredPositionY(9),
            "SizeDeltaX" => rect.SetSizeDeltaX(9), "SizeDeltaY" => rect.SetSizeDeltaY(9),
            "PivotX" => rect.SetPivotX(9), "PivotY" => rect.SetPivotY(9),
            "AnchorMinX" => rect.SetAnchorMinX(9), _ => rect.SetAnchorMaxY(9),
        };

        Assert.Same(rect, returned);
        // Dropping the last character turns the form into the property name, so "SizeDeltaX" reads
        // SizeDelta. Form names must therefore end in exactly one axis letter.
        var property = typeof(LayoutRect).GetProperty(form[..^1])!;
        Assert.Equal(expected, property.GetValue(rect));
    }

    [Fact]
    public void The_depth_stays_when_the_3D_position_is_given_as_x_and_y()
    {
        // The second call gives only x and y, so the 7 from the first call has to survive as the
        // depth.
        var rect = Rect("甲").SetAnchoredPosition3D(new Vector3(1, 2, 7)).SetAnchoredPosition3D(4, 5);

        Assert.Equal(new Vector3(4, 5, 7), rect.AnchoredPosition3D);
        // This starts from (4, 5, 7) as left by the line above, so 8 replaces x alone.
        Assert.Equal(new Vector3(8, 5, 7), rect.SetAnchoredPosition3DX(8).AnchoredPosition3D);
    }

    [Fact]
    public void Width_and_height_with_the_current_anchors_leave_the_anchors_and_give_that_size()
    {
        var parent = Rect("父").SetSizeDelta(400, 200);
        // The anchors span half of the parent's 400 and its whole 200, an area of 200 by 200. The
        // requested 300 and 50 match neither side, so the size cannot come out right just by
        // stretching.
        var rect = Rect("子", parent.Owner).SetAnchorMin(0.25f, 0).SetAnchorMax(0.75f, 1);

        rect.SetWidthWithCurrentAnchors(300).SetHeightWithCurrentAnchors(50);

        Assert.Equal((new Vector2(0.25f, 0), new Vector2(0.75f, 1)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(new Vector2(300, 50), rect.Size);
    }

    [Fact]
    public void Colour_forms_keep_what_they_do_not_name()
    {
        var image = world.CreateObject("甲").AddComponent<Image>().SetColor(new Color(0.1f, 0.2f, 0.3f, 0.4f));

        // These three checks build on one another: alpha 0.4 comes from the setup, then the alpha
        // setter must keep the colour set here, and the four-value form finally replaces
        // everything.
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.4f), image.SetColor(0.5f, 0.6f, 0.7f).Color);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.9f), image.SetColorAlpha(0.9f).Color);
        Assert.Equal(new Color(0, 0, 0, 0), image.SetColor(0, 0, 0, 0).Color);
    }

    [Fact]
    public void AddEventTrigger_adds_the_trigger_once_and_an_entry_for_each_call()
    {
        var image = world.CreateObject("甲").AddComponent<Image>();
        var heard = new List<string>();

        image.AddEventTrigger(PointerEventKind.PointerClick, _ => heard.Add("点"))
             .AddEventTrigger(PointerEventKind.PointerDown, _ => heard.Add("按"));

        // Single fails on a second trigger component, so the second AddEventTrigger call must have
        // reused the one added by the first.
        var trigger = Assert.Single(image.SceneObject.Components.OfType<PointerEventTrigger>());
        Assert.Equal([PointerEventKind.PointerClick, PointerEventKind.PointerDown], trigger.triggers.Select(t => t.eventID));
        // The handlers ignore their argument, so null will do as event data. Only the click entry
        // may answer, which shows that entries are matched by kind.
        trigger.OnPointerClick(null!);
        Assert.Equal(["点"], heard);
    }

    [Fact]
    public void The_listener_setters_add_one_more_listener()
    {
        var field = world.CreateObject("甲").AddComponent<InputField>();
        var heard = new List<string>();

        // The two value listeners carry different prefixes, so the result shows that the second
        // was added after the first and did not replace it.
        field.SetOnValueChanged(v => heard.Add("一" + v)).SetOnValueChanged(v => heard.Add("二" + v)).SetOnEndEdit(v => heard.Add("完" + v));
        field.onValueChanged.Invoke("字");
        field.onEndEdit.Invoke("字");

        Assert.Equal(["一字", "二字", "完字"], heard);
    }

    [Fact]
    public void A_read_only_field_keeps_its_text_against_typing()
    {
        var field = world.CreateObject("甲").AddComponent<InputField>().SetTextContent("原").SetReadOnly(true);

        // Either input would change an editable field: the character would add to the text and
        // Backspace would shorten it.
        field.OnCharacter('新');
        field.OnKey(Engine.Input.Key.Backspace);

        Assert.Equal("原", field.Text);
    }

    [Fact]
    public void SetLinePositions_fills_from_the_start_and_keeps_the_count()
    {
        var line = world.CreateObject("线").AddComponent<LineRenderer>().SetPositionCount(3);

        // Two points go into three slots, filling indexes 0 and 1. Index 2 is then set by itself,
        // which the count of 3 set beforehand allows.
        line.SetLinePositions([Vector3.One, 2 * Vector3.One]).SetLinePosition(2, new Vector3(5, 0, 0));

        Assert.Equal([Vector3.One, 2 * Vector3.One, new Vector3(5, 0, 0)], line.Positions.ToArray());
        // Four points are offered to a line of three. The surplus must not make it grow, because
        // only SetPositionCount decides the length.
        line.SetLinePositions([Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One]);
        Assert.Equal(3, line.PositionCount);
    }

    /// <summary>
    /// The only centre away from the origin is paired with the up direction. For other directions
    /// the centre is rotated too, so a zero centre keeps the distance check valid there.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Circles() => new()
    {
        // centre, direction
        { new Vector3(2, 1, 3), Vector3.UnitY },
        { Vector3.Zero, Vector3.UnitX },
        { Vector3.Zero, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Circles))]
    public void DrawCircle_lays_360_points_at_the_radius_across_the_direction(Vector3 center, Vector3 direction)
    {
        var line = world.CreateObject("圆").AddComponent<LineRenderer>();

        Assert.Same(line, line.DrawCircle(center, direction, 2f, 0.1f));

        Assert.Equal((360, true, 0.1f, 0.1f), (line.PositionCount, line.Loop, line.StartWidth, line.EndWidth));
        // The direction (1, 1, 0) is not of unit length. Normalizing it makes the dot product
        // below a true distance from the circle's plane.
        var axis = Vector3.Normalize(direction);
        foreach (var p in line.Positions.ToArray())
        {
            // The two checks together pin a point to the circle: it lies at the radius from the
            // centre and in the plane across the axis.
            Assert.Equal(2f, Vector3.Distance(center, p), 1e-3f);
            Assert.Equal(0f, Vector3.Dot(p - center, axis), 1e-3f);
        }
    }

    [Fact]
    public void DrawCircle_turns_the_centre_with_the_circle_when_the_direction_is_not_up()
    {
        var line = world.CreateObject("圆").AddComponent<LineRenderer>();

        line.DrawCircle(new Vector3(0, 5, 0), Vector3.UnitX, 1f, 0.1f);

        // Up turned onto x takes the centre (0, 5, 0) to (5, 0, 0).
        var middle = line.Positions.ToArray().Aggregate(Vector3.Zero, (s, p) => s + p) / 360f;
        // Opposite points of an evenly spaced circle cancel out, so the average of the 360 points
        // is its centre, up to rounding.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), middle) < 1e-3f, $"middle {middle}");
    }

    [Fact]
    public void BakeMesh_hands_out_a_new_mesh_holding_the_line()
    {
        var line = world.CreateObject("线").AddComponent<LineRenderer>().SetPositionCount(2)
            .SetLinePositions([Vector3.Zero, new Vector3(4, 0, 0)]).SetStartWidth(1).SetEndWidth(1);

        line.BakeMesh(out var first).BakeMesh(out var second);

        Assert.NotSame(first, second);
        // Two points with a width make one quad: two vertices at either end, and two triangles of
        // three indices.
        Assert.Equal(4, first.VertexCount);
        Assert.Equal(6, first.Triangles.Length);
    }

    [Fact]
    public void Play_with_a_clip_sets_it_and_starts()
    {
        var source = world.CreateObject("声").AddComponent<Engine.Audio.AudioSource>();
        var clip = Engine.Audio.AudioClip.Silent("静", 1f);

        Assert.Same(source, source.Play(clip));

        // Both checks run without stepping a frame, so Play must set the clip and start the source
        // within the call itself.
        Assert.Same(clip, source.Clip);
        Assert.True(source.IsPlaying);
    }
}
