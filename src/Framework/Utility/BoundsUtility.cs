using System.Numerics;
using Tern.Engine.Rendering;

namespace Tern.Framework.Utility;

public class BoundsUtility
{
    /// <summary>
    /// The axis-aligned box around the transformed box: the centre moved as a point, each half-extent
    /// the sum of the extents weighted by the absolute matrix entries (translation plays no part there).
    /// </summary>
    public static Bounds Transform(Bounds bounds, Matrix4x4 transformMatrix)
    {
        var m = transformMatrix;
        var e = bounds.Extents;
        // Row vectors here: the matrix's row j is where axis j goes, so output axis k reads down column k.
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(Vector3.Transform(bounds.Center, m), extents);
    }
}
