namespace Tern.Engine.Physics;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection
{
    XAxis,
    YAxis,
    ZAxis,
}
