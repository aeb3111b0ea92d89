using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Framework;

/// <summary>World rotation of a node and Euler conversions, in the node's own conventions.</summary>
internal static class NodeRotation
{
    public static Quaternion World(Node node) =>
        node.Parent is null ? node.LocalRotation : Quaternion.Concatenate(node.LocalRotation, World(node.Parent));

    public static void SetWorld(Node node, Quaternion rotation) =>
        node.LocalRotation = node.Parent is null ? rotation : Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(World(node.Parent))));

    public static Vector3 ToEuler(Quaternion rotation) => new Node { LocalRotation = rotation }.LocalEulerAngles;

    public static Quaternion FromEuler(Vector3 degrees) => new Node { LocalEulerAngles = degrees }.LocalRotation;

    /// <summary>The rotation whose forward axis (+z) points along <paramref name="forward"/>, its up as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
