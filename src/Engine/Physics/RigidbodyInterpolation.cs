/*
 * Names the choices for Rigidbody.Interpolation, which starts at None, the zero value.
 */
namespace Tern.Engine.Physics;

public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
