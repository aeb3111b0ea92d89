/*
 * Writes one camera property per call, with no range check here, and returns the same camera for
 * the next call.
 */
using Tern.Engine.Rendering;

namespace Tern.Framework;

/// <summary>Chainable setters of a camera.</summary>
public static class CameraExtension
{
    public static Camera SetFieldOfView(this Camera target, float value)
    {
        target.FieldOfView = value;
        return target;
    }

    public static Camera SetDepth(this Camera target, float value)
    {
        target.Depth = value;
        return target;
    }
}
