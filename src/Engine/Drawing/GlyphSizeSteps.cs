using System.Numerics;

namespace Tern.Engine.Drawing;

/// <summary>
/// The few pixel sizes a back end rasterises glyphs at. Text is drawn from the step at or above
/// its size and scaled down, so a window dragged by its edge or a scale tween reuses a handful of
/// atlases instead of making one per size it passes through. Whole pixels up to 16 px, where a
/// pixel is much of a stroke; above that eight steps an octave (18, 20 … 32, 36 … 64, 72 …), so a
/// glyph is never shrunk by more than a pixel or an eighth, and sizes a layout uses often (even
/// ones, multiples of four) are drawn at their own size.
/// </summary>
public static class GlyphSizeSteps
{
    /// <summary>How far above a step a size may be and still be drawn from it: float noise, not a size of its own.</summary>
    public const float Tolerance = 0.02f;

    private const int ExactUpTo = 16;

    /// <summary>The step to rasterise text of <paramref name="pixelSize"/> at; 0 when it is too small to draw.</summary>
    public static int AtlasSize(float pixelSize)
    {
        if (!(pixelSize >= 1f - Tolerance)) return 0; // NaN too
        if (pixelSize > int.MaxValue / 2) return int.MaxValue / 2;
        var size = Math.Max(1, (int)MathF.Ceiling(pixelSize - Tolerance));
        if (size <= ExactUpTo) return size;
        // The grain doubles every octave: 2 px up to 32, 4 up to 64, …
        var grain = 1 << (BitOperations.Log2((uint)size - 1) - 3);
        return (size + grain - 1) / grain * grain;
    }
}
