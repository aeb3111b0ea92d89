namespace Tern.Engine.Tweening;

/// <summary>How a rotation tween reads its end angles.</summary>
public enum RotateMode
{
    /// <summary>Turns the shortest way to the end rotation (never more than half a turn per axis).</summary>
    Shortest,

    /// <summary>Moves the raw Euler angles from the current ones to the end ones, so it can turn more than a full turn.</summary>
    Beyond360,

    /// <summary>Adds the angles to the current rotation about the world axes.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles to the current rotation about the node's own axes.</summary>
    LocalAxisAdd,
}
