/*
 * Checks node operations by their results: reparenting, detaching, facing, turning, copying and
 * sibling order. Several tests hang objects under TurnedParent, which is moved, turned and scaled
 * at once, so that local and world values differ and a mix-up of the two shows. The Close
 * overloads compare with a tolerance because the values pass through float arithmetic.
 */
using System.Numerics;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.SceneGraph;

/// <summary>World values survive the tree changes that promise to keep them; turning and facing land where they should.</summary>
public sealed class NodeOperationTests
{
    private const float Near = 1e-4f;
    private readonly World world = WorldSetup.Bare();

    private static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. The dot product is the cosine of
    /// half the angle between the two, so 1 - 1e-4 lets through about 1.6 degrees.
    /// </summary>
    private static void Close(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Near, $"expected {expected}, got {actual}");

    private SceneObject TurnedParent()
    {
        var parent = world.CreateObject("parent");
        parent.Node.LocalPosition = new Vector3(3, -2, 5);
        parent.Node.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_values_only_when_asked(bool worldPositionStays)
    {
        var parent = TurnedParent();
        var child = world.CreateObject("child");
        // With no parent yet, these local values are also the world values expected below.
        child.Node.LocalPosition = new Vector3(1, 2, 3);
        child.Node.LocalEulerAngles = new Vector3(0, 0, 30);

        child.Node.SetParent(parent.Node, worldPositionStays);

        Assert.Same(parent.Node, child.Node.Parent);
        if (worldPositionStays)
        {
            Close(new Vector3(1, 2, 3), child.Node.Position);
            Close(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6), child.Node.Rotation);
            // Under a parent scaled by 2, keeping the world scale at 1 means that the local scale
            // has become 0.5.
            Close(Vector3.One, child.Node.LossyScale);
        }
        else
        {
            Close(new Vector3(1, 2, 3), child.Node.LocalPosition);
        }
    }

    [Fact]
    public void Detached_children_go_to_the_root_in_their_order_where_they_were()
    {
        var parent = TurnedParent();
        var a = world.CreateObject("a", parent);
        var b = world.CreateObject("b", parent);
        a.Node.LocalPosition = Vector3.UnitX;
        // Taken while the parent still applies, since detaching must change the local position to
        // hold this point.
        var where = a.Node.Position;

        parent.Node.DetachChildren();

        Assert.Equal(0, parent.ChildCount);
        Assert.Null(a.Parent);
        Close(where, a.Node.Position);
        var roots = world.ActiveScene.Roots.ToList();
        // Other roots, such as parent, share the list, so the order is compared and not the exact
        // positions.
        Assert.True(roots.IndexOf(a) < roots.IndexOf(b));
    }

    public static TheoryData<Vector3> Targets() => new() { new Vector3(0, 0, 5), new Vector3(4, 0, 0), new Vector3(-1, 2, -3), new Vector3(0, 7, 0) };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Looking_at_a_point_turns_the_forward_axis_onto_it(Vector3 target)
    {
        var parent = TurnedParent();
        var node = world.CreateObject("eye", parent).Node;

        node.LookAt(target);

        Close(Vector3.Normalize(target - node.Position), node.Forward);
        // Forward alone leaves the roll open. Up may be level, as when looking straight up, but
        // may not point down.
        Assert.True(node.Up.Y >= -Near, "turned upside down");
    }

    [Fact]
    public void Turning_about_its_own_axes_and_the_world_s_differ_under_a_tilt()
    {
        var self = world.CreateObject("self").Node;
        var worldly = world.CreateObject("world").Node;
        self.LocalEulerAngles = worldly.LocalEulerAngles = new Vector3(90, 0, 0);

        self.Rotate(Vector3.UnitY, 90, Space.Self);
        worldly.Rotate(Vector3.UnitY, 90, Space.World);

        // Tipped forward, its up axis points along world z: turning about it leaves it there,
        // turning about the world's y swings it to world x.
        Close(Vector3.UnitZ, self.Up);
        Close(Vector3.UnitX, worldly.Up);
    }

    [Fact]
    public void Copying_takes_world_position_and_rotation_and_local_scale()
    {
        var source = world.CreateObject("source", TurnedParent());
        source.Node.LocalPosition = new Vector3(1, 1, 1);
        source.Node.LocalScale = new Vector3(3, 4, 5);
        var copy = world.CreateObject("copy").Node;

        copy.CopyValuesFrom(source.Node);

        Close(source.Node.Position, copy.Position);
        Close(source.Node.Rotation, copy.Rotation);
        // The source's world scale is (6, 8, 10) through its parent; the copy takes the local one,
        // so the two differ in world size.
        Assert.Equal(new Vector3(3, 4, 5), copy.LocalScale);
    }

    [Fact]
    public void Sibling_moves_and_the_full_name()
    {
        var a = world.CreateObject("A");
        var b = world.CreateObject("B", a);
        var c = world.CreateObject("C", b);
        var d = world.CreateObject("D", b);

        d.Node.SetAsFirstSibling();
        // c and d are the two children of b, so the index goes from 0, in front of c, to 1, behind
        // it.
        Assert.Equal(0, d.Node.SiblingIndex);
        d.Node.SetAsLastSibling();
        Assert.Equal(1, d.Node.SiblingIndex);
        Assert.Equal("A/B/C", c.Node.FullName);
        Assert.Equal("A", a.Node.FullName);
    }
}
