/*
 * Pins down the colour helpers: parsing hexadecimal text, the loose black and white tests,
 * inversion, and building from 0-255 values. Colours are compared exactly, so expected channels
 * are written as the same fractions of 255 that the helpers have to produce.
 */
using Tern.Engine.Drawing;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public class ColorUtilityTests
{
    /// <summary>
    /// Alpha comes from the argument, not the text: in "FF8000AA" the last two digits are dropped.
    /// Shorter text is a number filled from the right, so " 80 " is 0x000080, a blue of 128. Empty
    /// text gives alpha 0 even though 1 was passed.
    /// </summary>
    public static TheoryData<string, float, Color> HexCases => new()
    {
        { "#FF8000", 1f, new Color(1f, 128 / 255f, 0f, 1f) },
        { "##FF8000", 1f, new Color(1f, 128 / 255f, 0f, 1f) },
        { "FF8000AA", 1f, new Color(1f, 128 / 255f, 0f, 1f) },
        { "#ff8000", 0.25f, new Color(1f, 128 / 255f, 0f, 0.25f) },
        // Read as the number 0x000FFF, not as the short form of white.
        { "FFF", 1f, new Color(0f, 15 / 255f, 1f, 1f) },
        { " 80 ", 0.5f, new Color(0f, 0f, 128 / 255f, 0.5f) },
        { "", 1f, new Color(0f, 0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(HexCases))]
    public void FromHex_reads_six_digits_after_any_hashes(string text, float alpha, Color expected) =>
        Assert.Equal(expected, ColorUtility.FromHex(text, alpha));

    [Fact]
    public void FromHex_of_nothing_is_clear_black() => Assert.Equal(new Color(0, 0, 0, 0), ColorUtility.FromHex(null, 1f));

    /// <summary>
    /// Only null and empty text count as no colour. A lone hash or blanks leave no digits to parse
    /// and raise.
    /// </summary>
    [Theory]
    [InlineData("#GG0000")]
    [InlineData("红色")]
    [InlineData("#")]
    [InlineData("   ")]
    public void FromHex_raises_on_text_that_is_not_hexadecimal(string text) =>
        Assert.Throws<FormatException>(() => ColorUtility.FromHex(text, 1f));

    /// <summary>
    /// A blue of 0.001 is already too much, so the tolerance is smaller than that.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(0f, 0f, 0.001f, 0f, false)]
    public void IsApproximatelyBlack_ignores_alpha(float r, float g, float b, float a, bool black) =>
        Assert.Equal(black, ColorUtility.IsApproximatelyBlack(new Color(r, g, b, a)));

    /// <summary>
    /// 0.34 + 0.33 + 0.33 reaches 1 and passes; three times 0.3 is 0.9 and fails. Alpha is 0
    /// throughout and plays no part.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    // The sum is held against 1, so a dim grey already counts.
    [InlineData(0.34f, 0.33f, 0.33f, true)]
    [InlineData(0.3f, 0.3f, 0.3f, false)]
    public void IsApproximatelyWhite_compares_the_sum_with_one(float r, float g, float b, bool white) =>
        Assert.Equal(white, ColorUtility.IsApproximatelyWhite(new Color(r, g, b, 0f)));

    /// <summary>
    /// Each channel becomes one minus itself, so alpha goes from 0.75 to 0.25.
    /// </summary>
    [Fact]
    public void Invert_inverts_alpha_too() =>
        Assert.Equal(new Color(0.75f, 0.5f, 0f, 0.25f), ColorUtility.Invert(new Color(0.25f, 0.5f, 1f, 0.75f)));

    [Fact]
    public void From255_and_WithAlpha() =>
        Assert.Equal(new Color(1f, 0f, 51 / 255f, 0.5f), ColorUtility.WithAlpha(ColorUtility.From255(255, 0, 51, 255), 0.5f));
}
