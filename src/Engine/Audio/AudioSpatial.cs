using System.Numerics;

namespace Tern.Engine.Audio;

/// <summary>
/// How a source is heard from the listener. Roll-off is linear: full volume up to the min distance,
/// silence from the max distance on. Pan follows the direction to the source, -1 to the left,
/// 1 to the right. Spatial blend mixes the flat sound (blend 0) with the positional one (blend 1).
/// </summary>
public static class AudioSpatial
{
    public static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return (maxDistance - distance) / (maxDistance - minDistance);
    }

    /// <summary>Pan of a source at a position in the listener's frame: the sine of its bearing.</summary>
    public static float Pan(Vector3 fromListener)
    {
        var distance = fromListener.Length();
        return distance > 1e-6f ? Math.Clamp(fromListener.X / distance, -1f, 1f) : 0f;
    }

    /// <summary>Gain factor and pan of a source, before its own volume.</summary>
    public static (float Gain, float Pan) Mix(Vector3 fromListener, float spatialBlend, float stereoPan, float minDistance, float maxDistance)
    {
        if (spatialBlend <= 0f) return (1f, stereoPan);
        var gain = Rolloff(fromListener.Length(), minDistance, maxDistance);
        var pan = Pan(fromListener);
        return (1f + (gain - 1f) * spatialBlend, Math.Clamp(stereoPan + (pan - stereoPan) * spatialBlend, -1f, 1f));
    }
}
