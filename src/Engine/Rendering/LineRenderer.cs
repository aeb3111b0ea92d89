using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Rendering;

/// <summary>
/// A line through a list of points, in world space, drawn by every camera that sees its layer: a
/// flat strip whose width and colour go from the start values to the end values along it, closed
/// back to the first point when <see cref="Loop"/> is set.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] positions = [];
    private int positionCount;
    private float startWidth = 1f;
    private float endWidth = 1f;
    private Color startColor = Color.White;
    private Color endColor = Color.White;
    private bool loop;
    private int cornerVertices;
    private int endCapVertices;
    private LineAlignment alignment;
    private LineTextureMode textureMode;
    private Material? material;

    public float StartWidth { get => startWidth; set => Set(ref startWidth, value); }
    public float EndWidth { get => endWidth; set => Set(ref endWidth, value); }
    public Color StartColor { get => startColor; set => Set(ref startColor, value); }
    public Color EndColor { get => endColor; set => Set(ref endColor, value); }
    public bool Loop { get => loop; set => Set(ref loop, value); }

    /// <summary>Extra vertices rounding each corner; drawn corners are mitred.</summary>
    public int CornerVertices { get => cornerVertices; set => Set(ref cornerVertices, Math.Max(0, value)); }

    /// <summary>Extra vertices rounding each end; drawn ends are square.</summary>
    public int EndCapVertices { get => endCapVertices; set => Set(ref endCapVertices, Math.Max(0, value)); }

    public LineAlignment Alignment { get => alignment; set => Set(ref alignment, value); }
    public LineTextureMode TextureMode { get => textureMode; set => Set(ref textureMode, value); }

    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            Changed();
        }
    }

    /// <summary>How many points the line has; new points start at the origin, dropped ones are forgotten.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            value = Math.Max(0, value);
            if (value == positionCount) return;
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (var i = positionCount; i < value; i++) positions[i] = Vector3.Zero;
            positionCount = value;
            Changed();
        }
    }

    /// <summary>Bumped by every change that shows.</summary>
    public int Version { get; private set; }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        if (positions[index] == position) return;
        positions[index] = position;
        Changed();
    }

    /// <summary>Sets the first points from the array; the count is not changed, and points past it are left out.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> values)
    {
        var n = Math.Min(values.Length, positionCount);
        values[..n].CopyTo(positions);
        Changed();
    }

    /// <summary>The points in use (not a copy: read it before the next change).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    /// <summary>Width at a fraction of the way along the line.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * t;

    public Color ColorAt(float t)
    {
        var c = Color.Lerp(startColor, endColor, t);
        return material is null ? c : c.Tint(material.Color);
    }

    /// <summary>
    /// Fills <paramref name="mesh"/> with the strip as drawn for a viewer at <paramref name="eye"/>:
    /// two vertices a point (left, right of the line), two triangles a segment.
    /// </summary>
    public void BakeMesh(Mesh mesh, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        var n = positionCount;
        if (n < 2) return;
        var vertices = new Vector3[n * 2];
        for (var i = 0; i < n; i++)
        {
            var offset = SideOffset(i, eye) * (WidthAt(n == 1 ? 0 : i / (float)(n - 1)) * 0.5f);
            vertices[2 * i] = positions[i] - offset;
            vertices[2 * i + 1] = positions[i] + offset;
        }
        var segments = loop ? n : n - 1;
        var triangles = new int[segments * 6];
        for (var s = 0; s < segments; s++)
        {
            int a = 2 * s, b = 2 * ((s + 1) % n);
            triangles[6 * s] = a; triangles[6 * s + 1] = a + 1; triangles[6 * s + 2] = b;
            triangles[6 * s + 3] = b; triangles[6 * s + 4] = a + 1; triangles[6 * s + 5] = b + 1;
        }
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    /// <summary>Bakes as seen along the node's z axis (no camera needed).</summary>
    public void BakeMesh(Mesh mesh) => BakeMesh(mesh, Node.Position + Vector3.Transform(Vector3.UnitZ, NodeRotation()) * 1e4f);

    /// <summary>Unit vector across the line at point <paramref name="i"/>, facing the viewer (or the node's z).</summary>
    public Vector3 SideOffset(int i, Vector3 eye)
    {
        var n = positionCount;
        var prev = i > 0 ? positions[i - 1] : loop ? positions[n - 1] : positions[i];
        var next = i < n - 1 ? positions[i + 1] : loop ? positions[0] : positions[i];
        var along = next - prev;
        if (along.LengthSquared() < 1e-12f) return Vector3.Zero;
        var facing = alignment == LineAlignment.TransformZ ? Vector3.Transform(Vector3.UnitZ, NodeRotation()) : eye - positions[i];
        var side = Vector3.Cross(along, facing);
        return side.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(side);
    }

    private Quaternion NodeRotation()
    {
        Matrix4x4.Decompose(Node.WorldMatrix, out _, out var rotation, out _);
        return rotation;
    }

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    private void CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, positionCount);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        Version++;
        if (IsAlive && SceneObject is not null) World.Rendering.MarkDirty();
    }
}
