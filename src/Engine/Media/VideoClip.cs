using Tern.Engine.Content;

namespace Tern.Engine.Media;

/// <summary>A video a player can show; only its size and length are known here.</summary>
public sealed class VideoClip : Asset
{
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>Seconds.</summary>
    public double Length { get; set; }
}
