using Tern.Engine.Drawing;

namespace Tern.Engine.UI;

/// <summary>
/// The colours of the UI drawn in high contrast: every surface black, every word and mark lifted
/// towards white until it stands at least <see cref="TextRatio"/>:1 against black (its hue kept, so
/// the accent still reads as gold and danger as red), and every panel edged in a light line.
/// </summary>
public static class ContrastPalette
{
    /// <summary>The least ratio of a word or a mark against the black it is drawn on (with a margin over 7:1).</summary>
    public const float TextRatio = 7.5f;

    // A surface darker than this is one the words are drawn on; lighter, it is a mark (a line, a bar).
    private const float SurfaceLuminance = 0.2f;

    /// <summary>The edge of a panel: light grey, a step below the words.</summary>
    public static readonly Color Edge = new(0.82f, 0.82f, 0.82f);

    /// <summary>A word's or a mark's colour, lifted until it reads on black; its alpha kept.</summary>
    public static Color Lift(Color c)
    {
        var lifted = c;
        for (var t = 0.1f; Ratio(lifted) < TextRatio && t <= 1f; t += 0.1f)
            lifted = Color.Lerp(c, Color.White, t);
        return lifted.WithAlpha(c.A);
    }

    /// <summary>A flat fill: black when it is a surface, lifted when it is a mark.</summary>
    public static Color Fill(Color c) => Luminance(c) < SurfaceLuminance ? Color.Black.WithAlpha(c.A) : Lift(c);

    /// <summary>Relative luminance of the colour's light, by the usual sRGB weights.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Ratio(Color c) => (Luminance(c) + 0.05f) / 0.05f;

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
