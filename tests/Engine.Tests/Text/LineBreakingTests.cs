/*
 * Checks where the text layout breaks lines, in Chinese, Latin and mixed text. Short cases in
 * Breaks_lines compare exact lines, and the long paragraph is tested against general rules at
 * several widths. The tests call TextLayout.Layout, which fills one shared result object, and read
 * lines and glyphs from it afterwards. Widths mostly come from measuring sample text in the
 * shipped font, so a case says which text fits and not how many pixels it takes.
 */
using Tern.Engine.Text;

namespace Tern.Engine.Tests.Text;

public class LineBreakingTests
{
    /// <summary>
    /// Each layout call overwrites this object, so read what is needed before laying out the next
    /// text. xUnit runs the tests of one class one after another, which keeps sharing it workable.
    /// </summary>
    private static readonly TextLayoutResult result = new();

    /// <summary>
    /// Measures the text with the same settings the layout uses, so a width taken from here is one
    /// that the text just fits.
    /// </summary>
    private static float Width(string text) => TextMeasure.PreferredSize(text, ShippedFont.Settings()).X;

    /// <summary>The lines as text, '|' between them, each without the spaces it ends with.</summary>
    private static string Lines(string text, float width)
    {
        TextLayout.Layout(text, ShippedFont.Settings(), width, 10_000, result);
        var lines = new List<string>();
        foreach (var line in result.Lines)
        {
            var s = "";
            // Rebuilds the line from its glyphs, so the comparison covers what would be drawn and
            // not a slice of the input.
            foreach (var g in result.Glyphs.Slice(line.FirstGlyph, line.GlyphCount)) s += char.ConvertFromUtf32(g.Codepoint);
            lines.Add(s.TrimEnd(' '));
        }
        return string.Join('|', lines);
    }

    /// <summary>
    /// The second text is measured to give the line width. In the first row four hanzi fit, 40 px,
    /// so ten of them break as 4, 4 and 2. In the row with 第二行 six hanzi fit and the break comes
    /// from the line feed alone. A doubled line feed gives an empty line, seen as "||".
    /// </summary>
    [Theory]
    // text, the widest text that fits a line, lines
    [InlineData("春眠不觉晓处处闻啼鸟", "春眠不觉", "春眠不觉|晓处处闻|啼鸟")]
    [InlineData("他说你好。再见", "他说你好", "他说你|好。再见")]             // 。 pulls 好 down with it
    [InlineData("他说“你好”", "他说“", "他说|“你|好”")]                      // “ never ends a line, ” never starts one
    [InlineData("等等……他来了", "等等…", "等|等……|他来了")]                    // …… stays together
    [InlineData("hello world", "hello wor", "hello|world")]
    [InlineData("aaaaaaaaaa", "aaaa", "aaaa|aaaa|aa")]                           // longer than a line: cut by character
    [InlineData("我爱Quenlo游戏", "我爱Que", "我爱|Quenlo|游戏")]
    [InlineData("共计12345元", "共计1234", "共计|12345元")]
    [InlineData("see you, bye", "see you", "see|you,|bye")]                      // , never starts a line
    [InlineData("“你”", "“", "“|你”")]                                           // no place to break: ” hangs
    [InlineData("x(i", "x(", "x|(i")]                                           // a cut word keeps ( with what follows
    [InlineData("call (me) now", "call (m", "call|(me)|now")]
    [InlineData("第一行\n第二行", "第一行第二行", "第一行|第二行")]
    [InlineData("a\n\nb", "ab", "a||b")]
    [InlineData("短\n长长长长长", "长长长", "短|长长长|长长")]
    [InlineData("I don’t know", "I don’", "I|don’t|know")]                      // an apostrophe holds its word together
    [InlineData("a well-known", "a well-kn", "a well-|known")]             // a hyphenated word breaks after its hyphen
    [InlineData("他说：“走”", "他说：", "他说：|“走”")]
    public void Breaks_lines(string text, string fits, string expected) =>
        Assert.Equal(expected, Lines(text, Width(fits)));

    [Fact]
    public void Overflow_mode_breaks_only_at_line_feeds()
    {
        var settings = ShippedFont.Settings();
        settings.HorizontalOverflow = HorizontalWrapMode.Overflow;
        TextLayout.Layout("很长很长的一句话\n第二句", settings, 20, 10_000, result);
        Assert.Equal(2, result.Lines.Length);
        // The first line has eight hanzi of 10 px, so it measures 80 px although the width asked
        // for is 20.
        Assert.Equal(80f, result.Lines[0].Width, 3);
    }

    /// <summary>
    /// Mixes several kinds of quotes, brackets, a dash, an ellipsis, digits and Latin words. It has
    /// no line feed, because the test joins the lines again and expects this very text.
    /// </summary>
    private const string Paragraph =
        "搬进这栋老楼的第一个晚上，楼道里的灯一盏接一盏地灭了。妻子把行李箱推到墙边，小声说：“你听，是不是有人在敲门？”" +
        "我没有回答。门缝底下，不知什么时候多了一张撕掉一半的纸——上面写着《住户守则》（第三条）：“晚上十点以后，不要开门！”" +
        "「别看了」，她说；『也别念出来』……我数了数，一共12条, 还有一条写着 Do not answer.";

    [Theory]
    [InlineData(20)]
    [InlineData(35)]
    [InlineData(47.5f)]
    [InlineData(60)]
    [InlineData(83)]
    [InlineData(120)]
    [InlineData(201)]
    public void A_long_paragraph_never_starts_a_line_with_closing_or_ends_one_with_opening_punctuation(float width)
    {
        TextLayout.Layout(Paragraph, ShippedFont.Settings(), width, 10_000, result);
        // Guards the loop below, which would prove little about breaking if everything fitted on
        // one line.
        Assert.True(result.Lines.Length > 1);

        var shown = "";
        foreach (var line in result.Lines)
        {
            var text = LineText(line);
            shown += text;
            var trimmed = text.TrimEnd(' ');
            // The very first line may begin with any character, since there is no earlier line to
            // move it to.
            Assert.False(LineBreaking.IsClosing(text[0]) && line.FirstGlyph > 0, $"line starts with closing punctuation: {text}");
            Assert.False(LineBreaking.IsOpening(trimmed[^1]), $"line ends with opening punctuation: {text}");
            Assert.False(text[0] == ' ', $"line starts with a space: {text}");
            // A closing mark may hang past the edge when there is no better break. The 0.01 allows
            // for float rounding in the summed widths.
            Assert.True(line.Width <= width + 0.01f || LineBreaking.IsClosing(trimmed[^1]), $"line wider than {width}: {text}");
        }
        Assert.Equal(Paragraph, shown); // nothing lost or repeated
        // A word wider than the line has to be cut, so a word is required whole only at widths
        // where it fits.
        foreach (var word in new[] { "12", "Do", "not", "answer." })
            if (Width(word) <= width)
                Assert.Contains(result.Lines.ToArray(), l => LineText(l).Contains(word));
    }

    /// <summary>
    /// Keeps the spaces at the end of the line, unlike Lines, so that the joined lines can equal
    /// the paragraph. The cast to char holds for the paragraph because none of its characters needs
    /// a surrogate pair.
    /// </summary>
    private static string LineText(TextLine line)
    {
        var s = "";
        foreach (var g in result.Glyphs.Slice(line.FirstGlyph, line.GlyphCount)) s += (char)g.Codepoint;
        return s;
    }

    [Fact]
    public void Spaces_at_a_wrapped_line_end_are_not_counted()
    {
        var settings = ShippedFont.Settings(TextAnchor.UpperRight);
        TextLayout.Layout("hello     wo", settings, Width("hello wo"), 10_000, result);

        Assert.Equal(2, result.Lines.Length);
        Assert.Equal(Width("hello"), result.Lines[0].Width, 3);
        // With right alignment the left edge is the layout width minus the line width. Counting
        // the five spaces would make the line wider and move "hello" to the left.
        Assert.Equal(Width("hello wo") - Width("hello"), result.Lines[0].Left, 3);
        Assert.Equal(Width("hello"), result.PreferredWidth, 3);
    }
}
