using System.Numerics;

namespace Tern.Engine.Text;

/// <summary>Sizes of texts without keeping their layout.</summary>
public static class TextMeasure
{
    /// <summary>
    /// Width and height a text needs when wrapped at <paramref name="maxWidth"/> (infinity: its
    /// unwrapped size). Pass a scratch result to measure without allocating.
    /// </summary>
    public static Vector2 PreferredSize(ReadOnlySpan<char> text, in TextSettings settings, float maxWidth = float.PositiveInfinity,
        TextLayoutResult? scratch = null)
    {
        var s = settings;
        s.VerticalOverflow = VerticalWrapMode.Overflow;
        if (float.IsPositiveInfinity(maxWidth)) s.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var result = TextLayout.Layout(text, s, maxWidth, float.PositiveInfinity, scratch ?? new TextLayoutResult());
        return new Vector2(result.PreferredWidth, result.PreferredHeight);
    }
}
