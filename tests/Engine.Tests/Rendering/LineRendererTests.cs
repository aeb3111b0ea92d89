/*
 * Checks the points a LineRenderer holds, the strip of triangles it bakes into a Mesh and its
 * colours. Line builds a renderer in a bare world with a count and points; a test then changes a
 * setting and reads back positions, mesh sizes or colours. BakeMesh is given the eye's position
 * because the strip is turned to face it.
 */
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Hosting;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    private readonly World world = WorldSetup.Bare();

    private LineRenderer Line(params Vector3[] points)
    {
        var line = world.CreateObject("line").AddComponent<LineRenderer>();
        // The count must be set first, since SetPositions fills the points there are and adds
        // none.
        line.PositionCount = points.Length;
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void A_longer_count_keeps_the_points_and_adds_points_at_the_origin_even_after_shrinking()
    {
        var line = Line(new(1, 0, 0), new(2, 0, 0), new(3, 0, 0));
        line.PositionCount = 1;
        // If shrinking left old values behind, growing again would show (2, 0, 0) and (3, 0, 0)
        // here instead of the origin.
        line.PositionCount = 3;

        Assert.Equal([new(1, 0, 0), Vector3.Zero, Vector3.Zero], line.Positions.ToArray());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void Setting_the_positions_never_changes_the_count(int given)
    {
        var line = Line(new(1, 1, 1), new(1, 1, 1), new(1, 1, 1));
        var points = Enumerable.Range(0, given).Select(i => new Vector3(i, 0, 0)).ToArray();

        line.SetPositions(points);

        Assert.Equal(3, line.PositionCount);
        // With 5 given, the third point becomes (2, 0, 0) and the rest are dropped; with 2 given,
        // it keeps its old (1, 1, 1).
        Assert.Equal(given >= 3 ? Vector3.UnitX * 2 : Vector3.One, line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
    }

    /// <summary>
    /// An open line of three points has 2 segments of 6 indices, 12 in all. A loop adds a closing
    /// segment for 18, but no vertices, as it joins the pairs already there.
    /// </summary>
    [Theory]
    [InlineData(false, 3 * 2, 2 * 6)]
    [InlineData(true, 3 * 2, 3 * 6)]
    public void A_baked_line_has_two_vertices_a_point_and_two_triangles_a_segment(bool loop, int vertices, int indices)
    {
        var line = Line(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0));
        line.Loop = loop;
        var mesh = new Mesh();

        line.BakeMesh(mesh, eye: new Vector3(0.5f, 0.5f, 10));

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.Triangles.Length);
    }

    [Fact]
    public void The_width_runs_from_start_to_end_across_the_baked_strip()
    {
        var line = Line(new(0, 0, 0), new(10, 0, 0));
        line.StartWidth = 2;
        line.EndWidth = 4;
        var mesh = new Mesh();

        line.BakeMesh(mesh, eye: new Vector3(5, 0, 10));

        // Vertices come in pairs, one pair a point: 0 and 1 at the start, 2 and 3 at the end. The
        // distance within a pair is the width there.
        var v = mesh.Vertices;
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(4f, Vector3.Distance(v[2], v[3]), 4);
        Assert.Equal(0f, v[0].Z, 4); // across the line, facing the eye: in the xy plane
    }

    [Fact]
    public void A_material_tints_the_line_s_colours()
    {
        var line = Line(new(0, 0, 0), new(1, 0, 0));
        line.StartColor = new Color(1, 1, 1);
        line.EndColor = new Color(0, 0, 0);
        line.Material = new Material("half") { Color = new Color(0.5f, 0.5f, 0.5f) };

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), line.ColorAt(0));
        // Halfway from white to black is 0.5, and the material's 0.5 makes that 0.25.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), line.ColorAt(0.5f));
    }
}
