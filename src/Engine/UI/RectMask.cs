using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>Clips everything beneath its object to the object's rectangle, in drawing and in hit testing.</summary>
[DisallowMultiple]
public sealed class RectMask : Component
{
    protected internal override void OnEnable() => World.UI.MarkTreeChanged();
    protected internal override void OnDisable() => World.UI.MarkTreeChanged();

    /// <summary>The clip rectangle in screen pixels: x, y, width, height (the bounds of a turned rectangle).</summary>
    public Vector4 ScreenClip(Canvas canvas)
    {
        if (Node is not LayoutRect rect) return new Vector4(0, 0, canvas.ScreenSize.X, canvas.ScreenSize.Y);
        var (min, max) = canvas.ScreenBounds(rect);
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
