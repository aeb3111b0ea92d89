/*
 * Checks the rules Mesh keeps between its vertices and triangles, and the bounds and normals it
 * works out from them. Quad supplies a valid square of two triangles, which tests recompute, try
 * to spoil or cut down.
 */
using System.Numerics;
using Tern.Engine.Rendering;

namespace Tern.Engine.Tests.Rendering;

public sealed class MeshTests
{
    private static Mesh Quad()
    {
        // A unit square in the xy plane, counter-clockwise seen from +z.
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)] };
        // Set after the vertices, because the indices are checked against them on assignment.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [Fact]
    public void Bounds_and_normals_are_recomputed_from_the_vertices()
    {
        var mesh = Quad();
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();

        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.Bounds.Center);
        Assert.Equal(new Vector3(1, 1, 0), mesh.Bounds.Size);
        // The first triangle's edges (1, 0, 0) and (1, 1, 0) have the cross product (0, 0, 1), so
        // this winding faces +z.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void A_vertex_no_triangle_uses_gets_a_zero_normal_and_an_empty_mesh_empty_bounds()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(5, 5, 5)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        // Normalising a zero vector would give NaN, so a vertex without faces needs a plain zero.
        Assert.Equal(Vector3.Zero, mesh.Normals[3]);

        var empty = new Mesh();
        empty.RecalculateBounds();
        Assert.Equal(default, empty.Bounds);
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Triangles_that_are_not_whole_or_point_past_the_vertices_are_refused(int[] triangles)
    {
        var mesh = Quad();
        Assert.ThrowsAny<ArgumentException>(() => mesh.Triangles = triangles);
        // A refused array must leave the earlier triangles in place.
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
    }

    [Fact]
    public void Fewer_vertices_than_the_triangles_use_drop_the_triangles_and_arrays_are_copies()
    {
        var mesh = Quad();
        // The getter hands out a copy, so this write is lost and vertex 0 stays at the origin.
        mesh.Vertices[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);

        mesh.Vertices = [new(0, 0, 0), new(1, 0, 0)];
        // With two vertices left, indices 2 and 3 point at nothing, so neither triangle can stand.
        Assert.Empty(mesh.Triangles);
    }
}
