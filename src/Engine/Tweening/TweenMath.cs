using System.Numerics;

namespace Tern.Engine.Tweening;

/// <summary>Interpolation that lands exactly on its ends, and the rotation arithmetic of the shortcuts.</summary>
internal static class TweenMath
{
    // Written as a blend (not a + (b - a) * t) so that t = 1 gives b to the last bit.
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    /// <summary>The turn from one rotation to another, the short way round, as an axis and an angle in radians.</summary>
    public static (Vector3 Axis, float Angle) ShortestTurn(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        if (delta.W < 0) delta = Quaternion.Negate(delta); // q and -q are the same rotation; w >= 0 is the short one
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return (Vector3.UnitZ, 0f);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return (axis, 2f * MathF.Atan2(sinHalf, delta.W));
    }
}
