using System.Numerics;

namespace Tern.Engine.Rendering;

/// <summary>
/// Triangles over a list of vertices (three indices a triangle), with a bounding box and a normal a
/// vertex, both recomputed on request.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector3[] normals = [];

    public string Name { get; set; } = "";

    /// <summary>A copy in, a copy out. Setting fewer vertices than the triangles use clears the triangles.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            vertices = (Vector3[])value.Clone();
            if (normals.Length != vertices.Length) normals = [];
            foreach (var i in triangles)
                if (i >= vertices.Length) { triangles = []; break; }
        }
    }

    /// <summary>Three vertex indices a triangle; a count not a multiple of three, or an index past the vertices, is refused.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException("Triangles take three indices each.", nameof(value));
            foreach (var i in value)
                if (i < 0 || i >= vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), $"Triangle index {i} is outside the {vertices.Length} vertices.");
            triangles = (int[])value.Clone();
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set => normals = (Vector3[])value.Clone();
    }

    public int VertexCount => vertices.Length;

    public Bounds Bounds { get; set; }

    public void Clear()
    {
        vertices = [];
        triangles = [];
        normals = [];
        Bounds = default;
    }

    /// <summary>The box around the vertices; an empty mesh's is empty at the origin.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Each vertex's normal: the sum of its triangles' area-weighted faces, made unit length (zero for a vertex of none).</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Counter-clockwise seen from the front.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.Zero;
        normals = sums;
    }

    public override string ToString() => $"Mesh '{Name}' ({vertices.Length} vertices, {triangles.Length / 3} triangles)";
}
