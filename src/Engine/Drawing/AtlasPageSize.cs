using System.Numerics;

namespace Tern.Engine.Drawing;

/// <summary>
/// How large a glyph atlas's pages are: the first fits the glyphs first asked for, so a title's few large
/// characters take a small texture instead of megabytes; each further page is twice the last.
/// </summary>
public static class AtlasPageSize
{
    public const int Min = 256;
    public const int Max = 2048;

    /// <summary>The side of a square page holding <paramref name="glyphs"/> cells of <paramref name="cellHeight"/>, a power of two within <see cref="Min"/> and <see cref="Max"/>.</summary>
    public static int First(int cellHeight, int glyphs)
    {
        var perSide = (long)Math.Ceiling(Math.Sqrt(Math.Max(1, glyphs)));
        return (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(cellHeight * perSide, Min, Max));
    }

    /// <summary>The page after one of <paramref name="last"/> pixels a side.</summary>
    public static int Next(int last) => Math.Min(Max, last * 2);
}
