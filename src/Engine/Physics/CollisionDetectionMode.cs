/*
 * Collision detection setting a Rigidbody stores as data; Discrete, being zero, is its default.
 */
namespace Tern.Engine.Physics;

public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
