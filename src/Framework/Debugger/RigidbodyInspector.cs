/*
 * Edits a rigid body's settings and, below them, shows its computed state as disabled text.
 * Collision mode and constraints have too many choices for one row, so each is split over several
 * rows that pass a running value down, and the body is written once after the last row.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine.Physics;

namespace Tern.Framework.Debugger;

/// <summary>
/// A rigid body. Its constraints are picked from nine options (each single flag, all position, all
/// rotation, all): an option is on only while the flags are exactly it, and picking one replaces them all.
/// </summary>
[ComponentInspector(typeof(Rigidbody))]
public sealed class RigidbodyInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var body = (Rigidbody)component;
        body.Mass = DrawFloat("Mass", body.Mass, 125);
        body.Drag = DrawFloat("Drag", body.Drag, 125);
        body.AngularDrag = DrawFloat("Angular Drag", body.AngularDrag, 125);
        body.UseGravity = DrawToggle("Use Gravity", body.UseGravity, 125);
        body.IsKinematic = DrawToggle("Is Kinematic", body.IsKinematic, 125);
        body.Interpolation = DrawOptions("Interpolate", body.Interpolation, 125,
            ("None", RigidbodyInterpolation.None), ("Interpolate", RigidbodyInterpolation.Interpolate), ("Extrapolate", RigidbodyInterpolation.Extrapolate));
        DrawHeading("Collision Detection");
        // This row offers two of the four modes; a mode from the other row matches neither option
        // here and is passed on.
        var mode = DrawOptions(20, "", body.CollisionDetectionMode, 0,
            ("Discrete", CollisionDetectionMode.Discrete), ("Continuous", CollisionDetectionMode.Continuous));
        // Starts from the result of the row above, not from the body, so a pick made there is not
        // lost.
        mode = DrawOptions(20, "", mode, 0,
            ("Continuous Dynamic", CollisionDetectionMode.ContinuousDynamic), ("Continuous Speculative", CollisionDetectionMode.ContinuousSpeculative));
        body.CollisionDetectionMode = mode;
        DrawHeading("Constraints");
        // Flags that equal no single option pass through unchanged: a body with X and Y position
        // frozen shows no option on and keeps both flags until one is picked.
        var flags = DrawOptions(20, "", body.Constraints, 0,
            ("FreezePositionX", RigidbodyConstraints.FreezePositionX), ("FreezePositionY", RigidbodyConstraints.FreezePositionY), ("FreezePositionZ", RigidbodyConstraints.FreezePositionZ));
        flags = DrawOptions(20, "", flags, 0,
            ("FreezeRotationX", RigidbodyConstraints.FreezeRotationX), ("FreezeRotationY", RigidbodyConstraints.FreezeRotationY), ("FreezeRotationZ", RigidbodyConstraints.FreezeRotationZ));
        // The last link of the chain: picking FreezePositionX above and nothing here leaves
        // FreezePositionX as the value to assign.
        flags = DrawOptions(20, "", flags, 0,
            ("FreezePosition", RigidbodyConstraints.FreezePosition), ("FreezeRotation", RigidbodyConstraints.FreezeRotation), ("FreezeAll", RigidbodyConstraints.FreezeAll));
        body.Constraints = flags;
        DrawHeading("Info");
        // The rows from here to the matching reset are for reading only.
        Gui.Enabled = false;
        DrawText(20, "Velocity", Text(body.Velocity));
        DrawText(20, "Inertia Tensor", Text(body.InertiaTensor));
        // A quaternion with four parts, so the three-part Text helper does not fit; no rotation
        // reads (0.00, 0.00, 0.00, 1.00).
        var r = body.InertiaTensorRotation;
        DrawText(20, "Inertia Tensor Rotation", string.Create(CultureInfo.InvariantCulture, $"({r.X:F2}, {r.Y:F2}, {r.Z:F2}, {r.W:F2})"));
        DrawText(20, "Local Center of Mass", Text(body.CenterOfMass));
        DrawText(20, "World Center of Mass", Text(body.WorldCenterOfMass));
        DrawText(20, "Is Sleep", body.IsSleeping ? "True" : "False");
        // Must be restored, as the flag belongs to the shared GUI and would otherwise carry over
        // to whatever is drawn next.
        Gui.Enabled = true;
    }

    /// <summary>
    /// Two decimals with a point in every culture: (1.234, 0, -5) becomes "(1.23, 0.00, -5.00)".
    /// </summary>
    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
