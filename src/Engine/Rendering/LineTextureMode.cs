namespace Tern.Engine.Rendering;

/// <summary>How a texture would run along a line. Lines are drawn in colour only; kept for the material.</summary>
public enum LineTextureMode
{
    Stretch,
    Tile,
    DistributePerSegment,
    RepeatPerSegment,
}
