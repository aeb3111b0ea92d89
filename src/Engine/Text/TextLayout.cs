using System.Runtime.InteropServices;
using Tern.Engine.Markup;

namespace Tern.Engine.Text;

/// <summary>
/// Lays rich text out in a rectangle: breaks lines (<see cref="LineBreaking"/>), aligns them and
/// drops the ones that do not fit. Lines follow each other at the font's line height times the
/// line spacing; the first line box starts at the block's top.
/// Limits: no kerning, shaping or right-to-left text; bold does not change advances.
/// </summary>
public static class TextLayout
{
    // Advances are sums of floats; a line that fits exactly must not wrap for a rounding error.
    private const float Slack = 0.01f;

    public static TextLayoutResult Layout(ReadOnlySpan<char> text, in TextSettings settings, float width, float height, TextLayoutResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var face = settings.Face ?? throw new ArgumentException("Text settings need a font face", nameof(settings));
        var size = settings.PixelSize;

        result.Clear();
        result.Rich.Parse(text, settings.RichText, settings.Rgba);
        var chars = result.Rich.Characters;

        var missingBefore = face.MissingGlyphCount;
        for (var i = 0; i < chars.Length; i++)
            result.Advances.Add(!MakesGlyph(chars[i].Codepoint) ? 0f
                : face.FallsBack(chars[i].Codepoint) ? face.Fallback!.Advance(chars[i].Codepoint, size)
                : face.Advance(Drawn(chars[i].Codepoint), size));
        result.MissingGlyphCount = face.MissingGlyphCount - missingBefore;
        var advances = CollectionsMarshal.AsSpan(result.Advances);

        var lineBox = face.LineHeight(size);
        var pitch = lineBox * settings.LineSpacing;
        var ascent = face.AscenderPixels(size);
        var wrapWidth = settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? width + Slack : float.PositiveInfinity;

        if (chars.Length > 0)
        {
            var paragraphStart = 0;
            for (var i = 0; i <= chars.Length; i++)
            {
                if (i < chars.Length && chars[i].Codepoint != '\n') continue;
                BreakParagraph(result, chars, advances, paragraphStart, i, wrapWidth, pitch, ascent, face, size);
                paragraphStart = i + 1;
            }
        }

        var lines = result.LineList;
        result.PreferredHeight = lines.Count == 0 ? 0 : lineBox + (lines.Count - 1) * pitch;
        foreach (var line in lines) result.PreferredWidth = Math.Max(result.PreferredWidth, line.Width);

        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            var keep = 0;
            while (keep < lines.Count && keep * pitch + lineBox <= height + Slack) keep++;
            if (keep < lines.Count)
            {
                result.Truncated = true;
                result.GlyphList.RemoveRange(lines[keep].FirstGlyph, result.GlyphList.Count - lines[keep].FirstGlyph);
                lines.RemoveRange(keep, lines.Count - keep);
            }
        }

        Align(result, settings.Alignment, width, height, lines.Count == 0 ? 0 : lineBox + (lines.Count - 1) * pitch);
        return result;
    }

    private static void BreakParagraph(TextLayoutResult result, ReadOnlySpan<RichCharacter> chars, ReadOnlySpan<float> advances,
        int start, int end, float wrapWidth, float pitch, float ascent, FontFace face, float size)
    {
        var lineStart = start;
        var lastBreak = -1; // latest index a new line may start at, after lineStart
        var x = 0f;
        var i = start;
        while (i < end)
        {
            var c = chars[i].Codepoint;
            if (i > lineStart && LineBreaking.CanBreakBetween(chars[i - 1].Codepoint, c)) lastBreak = i;
            // Spaces never push a line over: they hang past its end and are not counted.
            // Neither does closing punctuation that has nothing before it to break at.
            if (i > lineStart && !LineBreaking.IsSpace(c) && x + advances[i] > wrapWidth
                && (lastBreak > lineStart || !LineBreaking.IsClosing(c)))
            {
                // No break opportunity on this line: the word is longer than the line, so cut it,
                // keeping an opening mark with what follows. Closing marks hang past the edge instead.
                var cut = lastBreak > lineStart ? lastBreak
                    : i - 1 > lineStart && LineBreaking.IsOpening(chars[i - 1].Codepoint) ? i - 1
                    : i;
                EmitLine(result, chars, advances, lineStart, cut, wrapped: true, pitch, ascent, face, size);
                lineStart = cut;
                lastBreak = -1;
                x = 0;
                for (var k = lineStart; k < i; k++) x += advances[k];
                continue; // the carried-over part may itself be too long
            }
            x += advances[i];
            i++;
        }
        EmitLine(result, chars, advances, lineStart, end, wrapped: false, pitch, ascent, face, size);
    }

    private static void EmitLine(TextLayoutResult result, ReadOnlySpan<RichCharacter> chars, ReadOnlySpan<float> advances,
        int start, int end, bool wrapped, float pitch, float ascent, FontFace face, float size)
    {
        var top = result.LineList.Count * pitch;
        // A fallback glyph's box starts lower or higher so that its baseline is the line's.
        var fallbackDrop = face.Fallback is { } f ? ascent - f.AscenderPixels(size) : 0f;
        var first = result.GlyphList.Count;
        var x = 0f;
        for (var k = start; k < end; k++)
        {
            var ch = chars[k];
            if (!MakesGlyph(ch.Codepoint)) continue;
            var fallback = face.FallsBack(ch.Codepoint);
            var drawn = LineBreaking.IsSpace(ch.Codepoint) ? ' ' : face.HasGlyph(ch.Codepoint) || fallback ? ch.Codepoint : face.FallbackCodepoint;
            result.GlyphList.Add(new TextGlyph(drawn, x, fallback ? top + fallbackDrop : top, advances[k], ch.Rgba, ch.Bold, k, fallback));
            x += advances[k];
        }
        var counted = end;
        if (wrapped)
            while (counted > start && LineBreaking.IsSpace(chars[counted - 1].Codepoint)) x -= advances[--counted];
        result.LineList.Add(new TextLine(first, result.GlyphList.Count - first, 0, Math.Max(0, x), top, top + ascent));
    }

    private static void Align(TextLayoutResult result, TextAnchor anchor, float width, float height, float blockHeight)
    {
        var (column, row) = ((int)anchor % 3, (int)anchor / 3);
        var dy = Offset(height - blockHeight, row);
        var glyphs = CollectionsMarshal.AsSpan(result.GlyphList);
        var lines = CollectionsMarshal.AsSpan(result.LineList);
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var dx = Offset(width - line.Width, column);
            lines[l] = line with { Left = dx, Top = line.Top + dy, Baseline = line.Baseline + dy };
            foreach (ref var g in glyphs.Slice(line.FirstGlyph, line.GlyphCount))
                g = g with { X = g.X + dx, Y = g.Y + dy };
        }
    }

    // Measuring passes an unbounded rectangle: nothing to centre in, so stay at the start.
    private static float Offset(float room, int step) => step == 0 || !float.IsFinite(room) ? 0 : room * step * 0.5f;

    // Line feeds and other control characters take no room and draw nothing; a tab is a space.
    private static bool MakesGlyph(int c) => c >= 0x20 || c == '\t';

    private static int Drawn(int c) => c == '\t' ? ' ' : c;
}
