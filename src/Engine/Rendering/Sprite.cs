using System.Numerics;

namespace Tern.Engine.Rendering;

/// <summary>A rectangle of a texture, in its pixels, with the point it turns about (0 to 1 of the rectangle).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Vector4 rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public string Name { get; set; } = "";
    public Texture Texture { get; }

    /// <summary>x, y, width, height in texture pixels.</summary>
    public Vector4 Rect { get; }

    public Vector2 Pivot { get; }
}
