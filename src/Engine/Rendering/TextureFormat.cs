namespace Tern.Engine.Rendering;

/// <summary>How a texture's pixels are stored: 8 bits a channel.</summary>
public enum TextureFormat
{
    RGB24,
    RGBA32,
}
