using System.Numerics;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Utility;

/// <summary>Vector operations and small geometry on <see cref="Vector3"/>; polygons are read from above (x and z).</summary>
public class Vector3Utility
{
    private const float NearZero = 1e-5f;
    private const float RayLength = 10000f;

    public static float[] ToArray(Vector3 vector3) => [vector3.X, vector3.Y, vector3.Z];

    /// <summary>Component-wise minimum; an empty list throws.</summary>
    public static Vector3 GetMin(IReadOnlyList<Vector3> vector3List) => Fold(vector3List, Vector3.Min);

    /// <summary>Component-wise maximum; an empty list throws.</summary>
    public static Vector3 GetMax(IReadOnlyList<Vector3> vector3List) => Fold(vector3List, Vector3.Max);

    /// <summary>The nodes' world positions, in order.</summary>
    public static List<Vector3> GetPositions(List<Node> nodes) => nodes.ConvertAll(n => n.Position);

    /// <summary>The nodes' world positions, in order.</summary>
    public static Vector3[] GetPositions(Node[] nodes) => Array.ConvertAll(nodes, n => n.Position);

    /// <summary>
    /// A mesh whose vertices are the points in order and whose triangles are (i, i + 1, n − 1 − i) for i
    /// from 0 to n − 2; its bounds and normals are recomputed.
    /// </summary>
    public static Mesh GenerateMesh(Vector3[] points)
    {
        var n = points.Length;
        var triangles = new int[Math.Max(0, n - 1) * 3];
        for (var i = 0; i < n - 1; i++)
        {
            triangles[i * 3] = i;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = n - 1 - i;
        }
        var mesh = new Mesh { Vertices = points, Triangles = triangles };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// <paramref name="count"/> points on the quadratic curve from start to end bent toward the control
    /// point, at t = 1/count to 1: the start point itself is not among them, the last is the end point.
    /// </summary>
    public static Vector3[] GenerateBeizer(Vector3 ctrolPoint, Vector3 startPoint, Vector3 endPoint, int count)
    {
        var points = new Vector3[Math.Max(0, count)];
        for (var k = 1; k <= points.Length; k++)
        {
            var t = (float)k / count;
            var u = 1f - t;
            points[k - 1] = u * u * startPoint + 2f * t * u * ctrolPoint + t * t * endPoint;
        }
        return points;
    }

    /// <summary>
    /// Whether the target lies inside the polygon seen from above and within ±height: a ray from the
    /// target through the middle of the first edge crosses the edges an odd number of times.
    /// Fewer than two points throw.
    /// </summary>
    public static bool IsInRange(Vector3 target, Vector3[] points, float height)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2) throw new ArgumentException("A range needs at least two points.", nameof(points));
        if (target.Y > height || target.Y < -height) return false;

        var from = Flat(target);
        var mid = (Flat(points[0]) + Flat(points[1])) / 2f;
        var far = mid + Unit(mid - from) * RayLength;

        var crossed = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = Flat(points[i]);
            var b = Flat(points[(i + 1) % points.Length]);
            if (Side(from, far, a) != Side(from, far, b) && Side(a, b, from) != Side(a, b, far)) crossed++;
        }
        return crossed % 2 == 1;
    }

    /// <summary>
    /// Whether the target lies inside the polygon by the angle sum: the angles the edges make seen from
    /// the target add up to 360° (within 0.1). An empty polygon gives false.
    /// </summary>
    public static bool IsInPlane(Vector3 target, Vector3[] points)
    {
        if (points is null || points.Length == 0) return false;
        var degrees = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = Unit(points[i] - target);
            var b = Unit(points[(i + 1) % points.Length] - target);
            // Rounding can push the product of two unit vectors just past 1, where the arc cosine has no value.
            degrees += MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 57.29578f;
        }
        return MathF.Abs(degrees - 360f) <= 0.1f;
    }

    /// <summary>
    /// Where the ray from the point along the direction meets the plane. A plane behind the point, a
    /// direction along the plane or no direction at all give the point itself.
    /// </summary>
    public static Vector3 GetIntersectWithPlane(Vector3 point, Vector3 direct, Vector3 planeNormal, Vector3 planePoint)
    {
        var d = Unit(direct);
        var facing = Vector3.Dot(d, planeNormal);
        if (facing == 0f) return point;
        var t = Vector3.Dot(planePoint - point, planeNormal) / facing;
        return point + MathF.Max(t, 0f) * d;
    }

    private static Vector3 Fold(IReadOnlyList<Vector3> list, Func<Vector3, Vector3, Vector3> pick)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new ArgumentException("The list has no vectors.", nameof(list));
        var result = list[0];
        for (var i = 1; i < list.Count; i++) result = pick(result, list[i]);
        return result;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Unit(Vector2 v) => v.Length() <= NearZero ? Vector2.Zero : Vector2.Normalize(v);

    private static Vector3 Unit(Vector3 v) => v.Length() <= NearZero ? Vector3.Zero : Vector3.Normalize(v);

    // Which side of the line from a to b the point is on; a point on the line counts with the positive side.
    private static bool Side(Vector2 a, Vector2 b, Vector2 point)
    {
        var dir = b - a;
        var to = point - a;
        return dir.X * to.Y - dir.Y * to.X >= 0f;
    }
}
