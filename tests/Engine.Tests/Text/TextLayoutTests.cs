/*
 * Checks the geometry and glyph data that text layout produces: alignment, truncation, line
 * spacing, styled spans, fallback glyphs, measured sizes and memory use. Tests work at 10 px per
 * em, so a hanzi is 10 px wide, and vertical positions are expressed in multiples of LineBox. Each
 * test lays text out into the result object and then reads lines and glyphs from it.
 */
using Tern.Engine.Text;

namespace Tern.Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// xUnit makes a new instance per test case, so no case sees glyphs left by another.
    /// </summary>
    private readonly TextLayoutResult result = new();
    private static float LineBox => ShippedFont.Face.LineHeight(10);

    [Theory]
    // anchor, share of the free width and of the free height before the text
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0)]
    [InlineData(TextAnchor.UpperRight, 1, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0, 1)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1)]
    [InlineData(TextAnchor.LowerRight, 1, 1)]
    public void Aligns_each_line_and_the_block_in_the_rectangle(TextAnchor anchor, float across, float down)
    {
        // The lines are 10 and 30 px wide in a 100 px rectangle. Centred, they start at 45 and 35;
        // right-aligned, at 90 and 70. Each line is therefore aligned by its own width, whereas
        // vertically the two move as one block.
        TextLayout.Layout("一\n一二三", ShippedFont.Settings(anchor), 100, 80, result);

        var block = 2 * LineBox;
        Assert.Equal(block, result.PreferredHeight, 3);
        Assert.Equal(30f, result.PreferredWidth, 3);
        for (var l = 0; l < 2; l++)
        {
            var line = result.Lines[l];
            var top = (80 - block) * down + l * LineBox;
            Assert.Equal((100 - line.Width) * across, line.Left, 3);
            Assert.Equal(top, line.Top, 3);
            Assert.Equal(top + ShippedFont.Face.AscenderPixels(10), line.Baseline, 3);
            var first = result.Glyphs[line.FirstGlyph];
            Assert.Equal(line.Left, first.X, 3);
            Assert.Equal(line.Top, first.Y, 3);
        }
        // The line feed produces no glyph, so glyph 0 is the first line, glyph 1 starts the second
        // and glyph 2 follows one hanzi later.
        Assert.Equal(result.Lines[1].Left + 10, result.Glyphs[2].X, 3);
    }

    /// <summary>
    /// Room for 2.5 lines shows two, exactly 2 still shows both, and 0.9 shows none. Overflow keeps
    /// all five regardless of room.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2.5f, 2)]
    [InlineData(VerticalWrapMode.Truncate, 2f, 2)]
    [InlineData(VerticalWrapMode.Truncate, 0.9f, 0)]
    [InlineData(VerticalWrapMode.Overflow, 2.5f, 5)]
    public void Truncate_drops_lines_that_do_not_fit_fully(VerticalWrapMode mode, float linesOfRoom, int shown)
    {
        var settings = ShippedFont.Settings(TextAnchor.LowerLeft);
        settings.VerticalOverflow = mode;
        var height = linesOfRoom * LineBox;

        TextLayout.Layout("一\n二\n三\n四\n五", settings, 100, height, result);

        Assert.Equal(shown, result.Lines.Length);
        Assert.Equal(shown, result.Glyphs.Length);
        Assert.Equal(shown < 5, result.Truncated);
        // The preferred height covers all five lines even when some are dropped, so it tells how
        // much room the text would need.
        Assert.Equal(5 * LineBox, result.PreferredHeight, 3);
        if (shown > 0) Assert.Equal(height, result.Lines[^1].Top + LineBox, 3); // kept lines sit on the bottom edge
    }

    [Fact]
    public void Line_spacing_sets_the_distance_between_lines()
    {
        var settings = ShippedFont.Settings();
        settings.LineSpacing = 1.5f;
        TextLayout.Layout("一\n二\n三", settings, 100, 1000, result);

        Assert.Equal(1.5f * LineBox, result.Lines[1].Top - result.Lines[0].Top, 3);
        // Spacing stretches the steps between lines but not the first box: 1 + 2 × 1.5 makes four
        // boxes for three lines.
        Assert.Equal(LineBox + 2 * 1.5f * LineBox, result.PreferredHeight, 3);
    }

    [Fact]
    public void Colours_and_bold_spans_map_onto_glyphs_with_visible_character_indices()
    {
        var settings = ShippedFont.Settings();
        // Colours are packed as RRGGBBAA. A six-digit tag becomes opaque, as in 0xFF0000FF, while
        // an eight-digit one brings its own alpha.
        settings.Rgba = 0xE8E4DAFF;
        TextLayout.Layout("<color=#FF0000><b>[错]</b></color> 好\n<color=#C9A96E80>线索</color>", settings, 500, 500, result);

        var expected = new (char Glyph, uint Rgba, bool Bold, int Index)[]
        {
            ('[', 0xFF0000FF, true, 0), ('错', 0xFF0000FF, true, 1), (']', 0xFF0000FF, true, 2),
            (' ', 0xE8E4DAFF, false, 3), ('好', 0xE8E4DAFF, false, 4),
            ('线', 0xC9A96E80, false, 6), ('索', 0xC9A96E80, false, 7),  // 5 is the line feed
        };
        Assert.Equal(expected, result.Glyphs.ToArray().Select(g => ((char)g.Codepoint, g.Rgba, g.Bold, g.CharIndex)));
        // Tags take no index but the space and the line feed do: five characters, the line feed
        // and two more make eight.
        Assert.Equal(8, result.VisibleCharacterCount);
        Assert.Equal('\n', result.Characters[5].Codepoint);
    }

    [Fact]
    public void With_rich_text_off_tags_are_laid_out_as_text()
    {
        var settings = ShippedFont.Settings();
        settings.RichText = false;
        TextLayout.Layout("<b>粗</b>", settings, 500, 500, result);

        Assert.Equal("<b>粗</b>", string.Concat(result.Glyphs.ToArray().Select(g => (char)g.Codepoint)));
        Assert.All(result.Glyphs.ToArray(), g => Assert.False(g.Bold));
    }

    [Fact]
    public void A_character_the_font_lacks_is_drawn_as_the_fallback_and_counted()
    {
        // The \U escape takes exactly eight digits, so the final b is a separate letter. The
        // surrogate pair before it counts as one character, which gives three in total.
        TextLayout.Layout("a\U00020000b", ShippedFont.Settings(), 500, 500, result);

        Assert.Equal(1, result.MissingGlyphCount);
        Assert.Equal('□', result.Glyphs[1].Codepoint);
        Assert.Equal(ShippedFont.Face.Advance('□', 10), result.Glyphs[1].Advance);
        Assert.Equal(3, result.VisibleCharacterCount);
    }

    [Fact]
    public void Measures_the_unwrapped_and_the_wrapped_size()
    {
        var settings = ShippedFont.Settings();
        Assert.Equal(new System.Numerics.Vector2(60, LineBox), TextMeasure.PreferredSize("一二三四五六", settings));
        // Four hanzi fit into 45 px, so the text wraps to two lines, and the reported width is the
        // 40 px used rather than the limit.
        Assert.Equal(new System.Numerics.Vector2(40, 2 * LineBox), TextMeasure.PreferredSize("一二三四五六", settings, 45));
        Assert.Equal(System.Numerics.Vector2.Zero, TextMeasure.PreferredSize("", settings));
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        const string story = "妻子把行李箱推到墙边，小声说：<color=#C9A96E>“你听，是不是有人在敲门？”</color>\n<b>门缝底下</b>，不知什么时候多了一张纸 (half torn).";
        var settings = ShippedFont.Settings(TextAnchor.MiddleCenter);
        // These first calls let buffers grow and one-time setup happen before measuring. The
        // 20-character slice ends inside the opening colour tag, at "<colo", so an unfinished tag
        // is covered as well.
        TextLayout.Layout(story, settings, 120, 200, result);
        TextLayout.Layout(story.AsSpan(0, 20), settings, 120, 200, result);

        // The counter is per thread, so allocations by tests running in parallel on other threads
        // do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        TextLayout.Layout(story, settings, 120, 200, result);
        TextLayout.Layout(story.AsSpan(0, 20), settings, 120, 200, result);
        // Passing the result in lets the measurement reuse its buffers.
        TextMeasure.PreferredSize(story, settings, 120, result);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
