namespace Tern.Engine.Rendering;

/// <summary>What a camera clears its picture to before drawing. There is no sky: Skybox clears to the background colour.</summary>
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    DontClear,
}
