using System.Globalization;
using Tern.Engine.Drawing;

namespace Tern.Framework.Utility;

/// <summary>Colour operations on the engine's <see cref="Color"/> (components 0 to 1).</summary>
public class ColorUtility
{
    /// <summary>True when r + g + b is at most the smallest positive float; alpha is ignored.</summary>
    public static bool IsApproximatelyBlack(Color color) => color.R + color.G + color.B <= float.Epsilon;

    /// <summary>True when r + g + b reaches 1 (not 3) less the smallest positive float; alpha is ignored.</summary>
    public static bool IsApproximatelyWhite(Color color) => color.R + color.G + color.B >= 1f - float.Epsilon;

    /// <summary>Every channel inverted, alpha too.</summary>
    public static Color Invert(Color color) => new(1f - color.R, 1f - color.G, 1f - color.B, 1f - color.A);

    public static Color WithAlpha(Color color, float alpha) => color with { A = alpha };

    public static Color From255(float r, float g, float b, float a = 255f) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// "RRGGBB" with any number of leading "#"; beyond six digits the rest is ignored (so an alpha
    /// pair is dropped), and shorter text is read as a number, not as a short form ("FFF" is 0x000FFF).
    /// Empty text gives a clear black; text that is not hexadecimal throws <see cref="FormatException"/>.
    /// </summary>
    public static Color FromHex(string? hexValue, float alpha = 1f)
    {
        if (string.IsNullOrEmpty(hexValue)) return new Color(0, 0, 0, 0);
        var digits = hexValue.TrimStart('#');
        if (digits.Length > 6) digits = digits[..6];
        var value = int.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f, alpha);
    }
}
