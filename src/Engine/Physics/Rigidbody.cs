using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Physics;

/// <summary>A body's mass and motion settings, as data: there is no simulation, so it never moves or sleeps by itself.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RigidbodyInterpolation Interpolation { get; set; }
    public CollisionDetectionMode CollisionDetectionMode { get; set; }
    public RigidbodyConstraints Constraints { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 InertiaTensor { get; set; } = Vector3.One;
    public Quaternion InertiaTensorRotation { get; set; } = Quaternion.Identity;
    public Vector3 CenterOfMass { get; set; }
    public Vector3 WorldCenterOfMass => Vector3.Transform(CenterOfMass, Node.WorldMatrix);
    public bool IsSleeping { get; set; }
}
