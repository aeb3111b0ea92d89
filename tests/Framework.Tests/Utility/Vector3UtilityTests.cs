/*
 * Pins the geometry helpers of Vector3Utility with small shapes whose answers can be worked out by
 * hand: curve points, point-in-polygon tests, a ray against a plane, a mesh folded over points,
 * and positions, minimum and maximum of lists. Most tests call one helper and compare exact
 * values; only the plane intersection allows a tolerance. GetPositions alone needs a world, since
 * it reads nodes.
 */
using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Saving;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public class Vector3UtilityTests
{
    // A 4 × 4 square around the origin, in order, seen from above; its corners sit at different heights.
    private static readonly Vector3[] Square = [new(-2, 5, -2), new(2, -5, -2), new(2, 0, 2), new(-2, 1, 2)];

    // An L seen from above: the notch at (1, 1) is outside.
    private static readonly Vector3[] Ell = [new(0, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1), new(1, 0, 2), new(0, 0, 2)];

    /// <summary>
    /// With count 1 the only step is t = 1/1, where the weights of start, control and end are 0, 0
    /// and 1, so neither of the first two shows.
    /// </summary>
    [Fact]
    public void GenerateBeizer_with_count_one_is_the_end_point() =>
        Assert.Equal([new Vector3(4, 0, 0)], Vector3Utility.GenerateBeizer(new Vector3(2, 2, 0), Vector3.Zero, new Vector3(4, 0, 0), 1));

    [Fact]
    public void GenerateBeizer_starts_one_step_in_and_ends_at_the_end_point()
    {
        // The arguments run control, start, end, then count; the control point comes first. Point
        // i is taken at t = (i + 1) / count, so the start itself is not among the results.
        var points = Vector3Utility.GenerateBeizer(new Vector3(2, 4, 0), Vector3.Zero, new Vector3(4, 0, 0), 4);

        Assert.Equal(4, points.Length);
        // t = 1/4: 9/16 start + 6/16 control + 1/16 end.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), points[0]);
        // t = 2/4: 1/4 start + 1/2 control + 1/4 end = (0 + 1 + 1, 0 + 2 + 0).
        Assert.Equal(new Vector3(2f, 2f, 0f), points[1]);
        Assert.Equal(new Vector3(4f, 0f, 0f), points[3]);
    }

    /// <summary>
    /// The corners of Square reach from y = -5 to y = 5, yet 1.5 and -1.5 are refused at height 1:
    /// the band does not span the corners' own heights. Ell adds a concave outline, where the point
    /// in the notch lies inside the bounding box but outside the shape.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, float, bool> RangeCases => new()
    {
        { Square, new Vector3(0, 0, 0), 1f, true },
        { Square, new Vector3(1.5f, 0.5f, -1.5f), 1f, true },
        { Square, new Vector3(3, 0, 0), 1f, false },
        { Square, new Vector3(0, 0, -5), 1f, false },
        // Inside from above but outside the height band, above and below.
        { Square, new Vector3(0, 1.5f, 0), 1f, false },
        { Square, new Vector3(0, -1.5f, 0), 1f, false },
        { Ell, new Vector3(0.5f, 0, 1.5f), 1f, true },
        { Ell, new Vector3(1.5f, 0, 0.5f), 1f, true },
        { Ell, new Vector3(1.5f, 0, 1.5f), 1f, false },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void IsInRange_reads_the_polygon_from_above(Vector3[] points, Vector3 target, float height, bool expected) =>
        Assert.Equal(expected, Vector3Utility.IsInRange(target, points, height));

    /// <summary>
    /// Too few points raise an exception here, whereas IsInPlane answers false for an empty array.
    /// </summary>
    [Fact]
    public void IsInRange_needs_two_points() =>
        Assert.Throws<ArgumentException>(() => Vector3Utility.IsInRange(Vector3.Zero, [Vector3.One], 1f));

    public static TheoryData<Vector3, bool> PlaneCases => new()
    {
        { new Vector3(0, 0, 0), true },
        { new Vector3(1, 0, -1.5f), true },
        { new Vector3(3, 0, 0), false },
        { new Vector3(0, 0, 10), false },
    };

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void IsInPlane_sums_the_angles_around_the_target(Vector3 target, bool expected)
    {
        // The polygon and the targets all lie at y = 0, so only the angles decide. From the centre
        // each side spans 90°, and 4 × 90° = 360° means inside; from (3, 0, 0) the sum falls
        // short.
        Vector3[] flat = [new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2)];
        Assert.Equal(expected, Vector3Utility.IsInPlane(target, flat));
    }

    [Fact]
    public void IsInPlane_of_no_points_is_false() => Assert.False(Vector3Utility.IsInPlane(Vector3.Zero, []));

    /// <summary>
    /// Second case: y falls by 1 per unit of direction, so from y = 5 the plane is reached after 5
    /// units, at x = 1 + 5 = 6.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> IntersectCases => new()
    {
        // Ground plane y = 0, seen from (1, 5, 1).
        { new Vector3(1, 5, 1), new Vector3(0, -10, 0), new Vector3(1, 0, 1) },
        { new Vector3(1, 5, 1), new Vector3(1, -1, 0), new Vector3(6, 0, 1) },
        // The plane is behind the point along the direction: the point itself.
        { new Vector3(1, 5, 1), new Vector3(0, 1, 0), new Vector3(1, 5, 1) },
        // Along the plane, or no direction at all: the point itself.
        { new Vector3(1, 5, 1), new Vector3(1, 0, 0), new Vector3(1, 5, 1) },
        { new Vector3(1, 5, 1), Vector3.Zero, new Vector3(1, 5, 1) },
    };

    [Theory]
    [MemberData(nameof(IntersectCases))]
    public void GetIntersectWithPlane_goes_forward_only(Vector3 point, Vector3 direct, Vector3 expected)
    {
        // Each point with y = 0 names the same plane, so the offset of (7, 0, -3) must not leak
        // into the hit.
        var hit = Vector3Utility.GetIntersectWithPlane(point, direct, Vector3.UnitY, new Vector3(7, 0, -3));
        Assert.True(Vector3.Distance(expected, hit) < 1e-4f, $"{hit} is not {expected}");
    }

    [Fact]
    public void GenerateMesh_folds_triangles_across_the_points()
    {
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];

        var mesh = Vector3Utility.GenerateMesh(points);

        Assert.Equal(points, mesh.Vertices);
        // Triangle i is (i, i + 1, n - 1 - i). For n = 4 that gives (0, 1, 3), (1, 2, 2) and (2,
        // 3, 1); the middle one repeats a corner and has no area. The other two wind so that their
        // normals point down, which the last assertion relies on.
        Assert.Equal([0, 1, 3, 1, 2, 2, 2, 3, 1], mesh.Triangles);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), mesh.Bounds.Center);
        // Extents are half the size: the box is 1 × 0 × 1.
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), mesh.Bounds.Extents);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitY, n));
    }

    [Fact]
    public void GenerateMesh_of_one_point_has_no_triangles()
    {
        var mesh = Vector3Utility.GenerateMesh([new Vector3(2, 3, 4)]);
        // Triangles are built on neighbouring pairs, and one point has no neighbour; the bounds
        // still centre on it.
        Assert.Empty(mesh.Triangles);
        Assert.Equal(new Vector3(2, 3, 4), mesh.Bounds.Center);
    }

    [Fact]
    public void GetPositions_reads_world_positions_in_order()
    {
        var world = WorldSetup.Create(ContentLibrary.Empty(), SaveStore.InMemory());
        var parent = world.CreateObject("Parent");
        parent.Node.LocalPosition = new Vector3(10, 0, 0);
        var child = world.CreateObject("Child", parent);
        child.Node.LocalPosition = new Vector3(0, 1, 0);
        var other = world.CreateObject("Other");
        other.Node.LocalPosition = new Vector3(-1, -1, -1);

        // The child's place is its parent's (10, 0, 0) plus its own (0, 1, 0); reading local
        // positions would give (0, 1, 0). The child is listed before its parent, so hierarchy
        // order would fail too.
        Vector3[] expected = [new(10, 1, 0), new(10, 0, 0), new(-1, -1, -1)];
        Assert.Equal(expected, Vector3Utility.GetPositions(new[] { child.Node, parent.Node, other.Node }));
        Assert.Equal(expected, Vector3Utility.GetPositions(new List<Engine.SceneGraph.Node> { child.Node, parent.Node, other.Node }));
    }

    [Fact]
    public void Min_max_and_array()
    {
        List<Vector3> list = [new(1, -2, 3), new(-1, 5, 0), new(0, 0, 9)];
        // The minimum is taken per component: x and z come from the second vector, y from the
        // first, so the result is no element of the list.
        Assert.Equal(new Vector3(-1, -2, 0), Vector3Utility.GetMin(list));
        Assert.Equal(new Vector3(1, 5, 9), Vector3Utility.GetMax(list));
        Assert.Throws<ArgumentException>(() => Vector3Utility.GetMin(new List<Vector3>()));
        Assert.Equal([1f, 2f, 3f], Vector3Utility.ToArray(new Vector3(1, 2, 3)));
    }
}
