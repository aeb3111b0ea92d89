/*
 * Checks how RichText turns marked-up text into characters that carry a codepoint, a colour, a
 * bold flag and their place in the source. The first theory uses the static Strip to tell known
 * tags from text that must stay visible; the other tests call Parse on an instance and read
 * Characters back.
 */
using Tern.Engine.Markup;

namespace Tern.Engine.Tests.Markup;

public class RichTextTests
{
    /// <summary>
    /// Differs from the tags' colours below, so characters outside a colour tag can be told apart.
    /// </summary>
    private const uint Base = 0x11223344;

    [Theory]
    // input, visible text
    [InlineData("plain 文本", "plain 文本")]
    [InlineData("<color=#FF0000><b>[TernFramework.Error]</b></color> text", "[TernFramework.Error] text")]
    [InlineData("<b>a<b>b</b>c</b>d", "abcd")]
    [InlineData("<color=#FF000080>x</color>", "x")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("<i>x</i> <size=3>y</size>", "<i>x</i> <size=3>y</size>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#FFF>x", "<color=#FFF>x")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("<color=#FF0000 >x", "<color=#FF0000 >x")]
    [InlineData("a</b></color>", "a</b></color>")]
    [InlineData("1 < 2 <", "1 < 2 <")]
    [InlineData("<<b>>", "<>")]
    public void Strips_known_tags_and_shows_the_rest(string input, string visible) =>
        Assert.Equal(visible, RichText.Strip(input));

    [Fact]
    public void Nested_spans_restore_the_enclosing_style()
    {
        var rich = new RichText();
        rich.Parse("<color=#112233>a<color=#44556677>b<b>c</b></color>d</color>e", baseRgba: Base);

        // Colours are packed with alpha in the lowest byte. Six digits get full alpha, so #112233
        // becomes 0x112233FF, while eight digits are taken as they stand.
        Assert.Equal(
            [('a', 0x112233FFu, false), ('b', 0x44556677u, false), ('c', 0x44556677u, true), ('d', 0x112233FFu, false), ('e', Base, false)],
            rich.Characters.ToArray().Select(c => ((char)c.Codepoint, c.Rgba, c.Bold)));
    }

    [Fact]
    public void Markup_off_shows_every_character_in_the_base_colour()
    {
        var rich = new RichText();
        rich.Parse("<b>x</b>", markup: false, baseRgba: Base);

        Assert.Equal("<b>x</b>".Length, rich.Count);
        Assert.All(rich.Characters.ToArray(), c => Assert.Equal((Base, false), (c.Rgba, c.Bold)));
    }

    [Fact]
    public void Characters_keep_their_place_in_the_marked_up_text_and_join_surrogate_pairs()
    {
        var rich = new RichText();
        rich.Parse("<b>𠀀</b>字");

        // Places count UTF-16 units: the opening tag takes 0 to 2, the surrogate pair 3 and 4, and
        // the closing tag 5 to 8, so the last character is at 9.
        Assert.Equal([(0x20000, 3), ('字', 9)], rich.Characters.ToArray().Select(c => (c.Codepoint, c.SourceIndex)));
    }
}
