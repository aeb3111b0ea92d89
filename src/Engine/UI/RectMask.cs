using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Clips everything beneath its object to the object's rectangle, in drawing and in hit testing; or to
/// <see cref="area"/>'s, which lets the object that scrolls be its own clip (what the object draws
/// itself is clipped when the mask comes before it among its components).
/// </summary>
[DisallowMultiple]
public sealed class RectMask : Component
{
    /// <summary>The rectangle to clip to, when not the object's own.</summary>
    public LayoutRect? area;

    protected internal override void OnEnable() => World.UI.MarkTreeChanged();
    protected internal override void OnDisable() => World.UI.MarkTreeChanged();

    /// <summary>The rectangle it clips to.</summary>
    public LayoutRect? Area => area ?? Node as LayoutRect;

    /// <summary>The clip rectangle in screen pixels: x, y, width, height (the bounds of a turned rectangle).</summary>
    public Vector4 ScreenClip(Canvas canvas)
    {
        if (Area is not { } rect) return new Vector4(0, 0, canvas.ScreenSize.X, canvas.ScreenSize.Y);
        var (min, max) = canvas.ScreenBounds(rect);
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
