namespace Tern.Engine.Rendering;

/// <summary>Which way a line's width faces: towards the camera, or along its node's z axis.</summary>
public enum LineAlignment
{
    View,
    TransformZ,
}
