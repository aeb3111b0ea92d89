namespace Tern.Engine.Rendering;

/// <summary>Whether a light is drawn per pixel (important), per vertex (not important) or as the renderer decides.</summary>
public enum LightRenderMode
{
    Auto,
    ForcePixel,
    ForceVertex,
}
