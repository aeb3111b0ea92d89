/*
 * Exercises the chainable node operations: names and child lookup, position, turn and scale
 * setters, parenting, sibling order, resetting, copying and facing. The tests call them on a
 * FadeGroup component, then read the result from its Node or its SceneObject. Where world and
 * local values could be confused, the node is put under a moved or turned parent so that the two
 * differ. Results that pass through parent transforms are mostly compared with a small tolerance.
 */
using System.Numerics;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Framework.Tests.Extensions;

public sealed class NodeExtensionTests
{
    private readonly World world = WorldSetup.Bare();

    /// <summary>
    /// Gives the tests a component to call the extensions on; without a parent the object is
    /// created at the root of the world.
    /// </summary>
    private FadeGroup Make(string name, Component? parent = null) =>
        world.CreateObject(name, parent?.SceneObject).AddComponent<FadeGroup>();

    [Fact]
    public void GetFullName_joins_the_names_from_the_root_down()
    {
        var a = Make("A");
        var b = Make("B", a);
        var c = Make("C", b);

        Assert.Same(c, c.GetFullName(out var full));
        a.GetFullName(out var root);

        Assert.Equal("A/B/C", full);
        Assert.Equal("A", root);
    }

    /// <summary>
    /// Child 0 has a FadeGroup, child 1 exists but lacks one, and index 2 is past the end. The last
    /// two both give null, so a caller cannot tell them apart by the result.
    /// </summary>
    [Theory]
    [InlineData(0, "甲")]
    [InlineData(1, null)]
    [InlineData(2, null)]
    public void GetComponentOnChild_gives_the_child_s_component_or_null_past_the_last_child(int index, string? expected)
    {
        var parent = Make("父");
        Make("甲", parent);
        world.CreateObject("乙", parent.SceneObject);

        Assert.Equal(expected, parent.GetComponentOnChild<FadeGroup>(index)?.SceneObject.Name);
    }

    [Fact]
    public void GetComponentOnChild_with_a_negative_index_raises()
    {
        var parent = Make("父");
        Make("甲", parent);

        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetComponentOnChild<FadeGroup>(-1));
    }

    /// <summary>
    /// The node starts at (1, 2, 3) and one axis is set to 9, so a form that writes the wrong axis
    /// or resets another shows up in the vector.
    /// </summary>
    public static TheoryData<string, Vector3> AxisForms() => new()
    {
        { "SetPositionX", new(9, 2, 3) }, { "SetPositionY", new(1, 9, 3) }, { "SetPositionZ", new(1, 2, 9) },
        { "SetLocalPositionX", new(9, 2, 3) }, { "SetLocalPositionY", new(1, 9, 3) }, { "SetLocalPositionZ", new(1, 2, 9) },
        { "SetLocalScaleX", new(9, 2, 3) }, { "SetLocalScaleY", new(1, 9, 3) }, { "SetLocalScaleZ", new(1, 2, 9) },
    };

    [Theory]
    [MemberData(nameof(AxisForms))]
    public void A_single_axis_form_keeps_the_other_two(string form, Vector3 expected)
    {
        var node = Make("甲");
        node.SetPosition(1, 2, 3).SetLocalScale(1, 2, 3);

        var returned = form switch
        {
            "SetPositionX" => node.SetPositionX(9), "SetPositionY" => node.SetPositionY(9), "SetPositionZ" => node.SetPositionZ(9),
            "SetLocalPositionX" => node.SetLocalPositionX(9), "SetLocalPositionY" => node.SetLocalPositionY(9),
            "SetLocalPositionZ" => node.SetLocalPositionZ(9),
            "SetLocalScaleX" => node.SetLocalScaleX(9), "SetLocalScaleY" => node.SetLocalScaleY(9), _ => node.SetLocalScaleZ(9),
        };

        Assert.Same(node, returned);
        // Scale has to be tested first, because "SetLocalScaleX" contains "Local" too and would
        // otherwise be compared with the local position.
        var actual = form.Contains("Scale") ? node.Node.LocalScale : form.Contains("Local") ? node.Node.LocalPosition : node.Node.Position;
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void World_setters_under_a_moved_and_turned_parent_place_the_node_in_the_world()
    {
        // The parent is both moved and turned, so a setter that wrote (1, 2, 3) or 30 degrees as
        // local values would leave the child elsewhere in the world.
        var parent = Make("父").SetPosition(10, 0, 0).SetEulerAngles(0, 90, 0);
        var child = Make("子", parent).SetPosition(1, 2, 3).SetEulerAnglesY(30);

        AssertNear(new Vector3(1, 2, 3), child.Node.Position);
        Assert.Equal(30f, child.Node.EulerAngles.Y, 1e-3f);
        child.GetPosition(out var position);
        AssertNear(new Vector3(1, 2, 3), position);
    }

    [Fact]
    public void SetParent_keeps_the_world_place_or_the_local_values_as_asked()
    {
        // Both nodes start at x = 1 and go under a parent at x = 10. By default the world place is
        // kept and x stays 1; with worldPositionStays false the 1 becomes a local offset, giving
        // 10 + 1 = 11.
        var parent = Make("父").SetPosition(10, 0, 0);
        var stays = Make("留").SetPosition(1, 0, 0).SetParent(parent);
        var moves = Make("动").SetPosition(1, 0, 0).SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(1, 0, 0), stays.Node.Position);
        AssertNear(new Vector3(11, 0, 0), moves.Node.Position);
        Assert.Same(parent.SceneObject, stays.SceneObject.Parent);

        parent.DetachChildren();
        Assert.Null(stays.SceneObject.Parent);
        AssertNear(new Vector3(11, 0, 0), moves.Node.Position);
        // Parents the node again first, so that the null parent checked next comes from
        // SetAsRootNode and not from the earlier detach.
        moves.SetParent(parent).SetAsRootNode();
        Assert.Null(moves.SceneObject.Parent);
    }

    [Fact]
    public void Sibling_operations_move_the_node_among_its_siblings()
    {
        var parent = Make("父");
        var a = Make("甲", parent);
        var b = Make("乙", parent);
        var c = Make("丙", parent);

        // From 甲, 乙, 丙 the order becomes 丙, 甲, 乙, then 丙, 乙, 甲 after the second call, and 乙, 丙, 甲
        // after the third.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        b.SetSiblingIndex(0).GetSiblingIndex(out var index);

        Assert.Equal(0, index);
        Assert.Equal(["乙", "丙", "甲"], parent.SceneObject.Children.Select(o => o.Name));
    }

    [Fact]
    public void Identity_resets_world_place_and_turn_and_the_local_scale()
    {
        var parent = Make("父").SetPosition(5, 5, 5).SetEulerAngles(0, 45, 0);
        var node = Make("子", parent).SetLocalPosition(1, 1, 1).SetLocalEulerAngles(10, 20, 30).SetLocalScale(3, 3, 3);

        node.Identity();
        AssertNear(Vector3.Zero, node.Node.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a turn of about 1.6 degrees of rounding error.
        Assert.True(Quaternion.Dot(Quaternion.Identity, node.Node.Rotation) > 0.9999f);
        Assert.Equal(Vector3.One, node.Node.LocalScale);

        // The values are set anew because Identity has just cleared them. LocalIdentity is
        // compared exactly, since it leaves plain local constants with no parent transform worked
        // in.
        node.SetLocalPosition(1, 1, 1).SetLocalEulerAngles(10, 20, 30).SetLocalScale(3, 3, 3).LocalIdentity();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (node.Node.LocalPosition, node.Node.LocalRotation, node.Node.LocalScale));
    }

    [Fact]
    public void CopyNodeValues_takes_world_place_and_turn_and_local_scale()
    {
        // The target's parent sits at x = 3, so its world x of 1 is a local x of -2. Copying local
        // position to the parentless node would give -2 and fail.
        var target = Make("目标", Make("父").SetPosition(3, 0, 0)).SetPosition(1, 2, 3).SetEulerAngles(0, 30, 0).SetLocalScale(2, 2, 2);
        var node = Make("甲");

        node.CopyNodeValues(target);

        AssertNear(new Vector3(1, 2, 3), node.Node.Position);
        Assert.Equal(30f, node.Node.EulerAngles.Y, 1e-3f);
        Assert.Equal(new Vector3(2, 2, 2), node.Node.LocalScale);
    }

    [Fact]
    public void LookAt_faces_the_point_along_the_node_s_z_axis()
    {
        // The two nodes differ only in z, from 0 to -5, so the expected direction is exactly minus
        // the unit z axis.
        var node = Make("甲").SetPosition(1, 0, 0);
        var target = Make("乙").SetPosition(1, 0, -5);

        node.LookAt(target);

        AssertNear(-Vector3.UnitZ, node.Node.Forward);
    }

    /// <summary>
    /// Allows a distance of 0.001 between the points, because world values worked out through a
    /// turned parent carry rounding error.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
