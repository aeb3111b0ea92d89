namespace Tern.Engine.Media;

/// <summary>Where a video player's pictures go.</summary>
public enum VideoRenderMode
{
    CameraFarPlane,
    CameraNearPlane,
    RenderTexture,
    MaterialOverride,
    APIOnly,
}
