/*
 * Holds a colour as four floats and converts it to and from content's hex and array forms. JSON
 * strings go through TryParseHex and arrays through the reader; anything else throws. The
 * constructor stores components as given, so range is enforced only in Tint and in the byte
 * conversions behind ToHex.
 */
using System.Globalization;
using System.Text.Json;
using Tern.Engine.Content;

namespace Tern.Engine.Drawing;

/// <summary>An RGBA colour with components from 0 to 1. Content writes it as "#RRGGBB" or "#RRGGBBAA".</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f) : IContentValue<Color>
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Component-wise product; tints above 1 lighten (clamped).</summary>
    public Color Tint(Color tint) => new(Clamp(R * tint.R), Clamp(G * tint.G), Clamp(B * tint.B), Clamp(A * tint.A));

    /// <summary>
    /// Does not clamp t: 1.5 goes past b by half the distance.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        // AllowHexSpecifier alone rejects signs and spaces, so every character after '#' must be a
        // hex digit.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Appends opaque alpha so both lengths unpack alike: "#FF8000" becomes 0xFF8000FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Content's forms: "#RRGGBB", "#RRGGBBAA", or [r, g, b] and [r, g, b, a] from 0 to 1.</summary>
    static Color IContentValue<Color>.Read(JsonElement json, ContentValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.String && TryParseHex(json.GetString(), out var hex)) return hex;
        // A string that failed to parse also falls through here to the throw.
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            var v = reader.Floats(json, json.GetArrayLength());
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw reader.Mismatch("a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]", json);
    }

    /// <summary>
    /// Alpha is tested after rounding, so 0.999 counts as 255 and is left out.
    /// </summary>
    public string ToHex() => A8 == 255 ? $"#{R8:X2}{G8:X2}{B8:X2}" : $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";

    public override string ToString() => ToHex();

    private static float Clamp(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    /// <summary>
    /// Clamping first keeps the cast within 0 to 255; 0.5 gives 127.5, which rounds to the even
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Clamp(v) * 255f);
}
