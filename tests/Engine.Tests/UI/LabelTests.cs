using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Tests.Support;
using Tern.Engine.Text;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

public sealed class LabelTests
{
    private static readonly FontAsset Font = FontAsset.Load(Path.Combine(ContentLocator.Find()!, "Fonts", "NotoSansSC-Regular.otf"));

    private readonly UiScene ui = new(540, 960); // half the reference size: one canvas unit is half a pixel
    private readonly DrawList list = new();

    public LabelTests() => ui.World.UI.DefaultFont = Font;

    private Label Add(string text, float width = 888, float height = 600)
    {
        var label = ui.Add("label", size: new Vector2(width, height)).AddComponent<Label>();
        label.FontSize = 52;
        label.Text = text;
        return label;
    }

    private DrawCommand GlyphRun()
    {
        ui.World.UI.BuildDrawList(list);
        return Assert.Single(list.Commands, c => c.Kind == DrawCommandKind.Glyphs);
    }

    [Fact]
    public void Glyphs_land_in_screen_pixels_at_the_scaled_size_inside_the_rectangle()
    {
        Add("今晚不要开门。");
        var run = GlyphRun();
        // 52 canvas units at half a pixel each.
        Assert.Equal(26f, run.PixelSize, 3);
        Assert.Equal(7, run.GlyphCount);
        var first = list.Glyphs[run.GlyphStart];
        // The rectangle is 888 x 600 canvas units centred: its top-left is at (96, 660) canvas units = (48, 330) px.
        Assert.Equal(48f, first.Position.X, 1);
        Assert.Equal(330f, first.Position.Y, 1);
        Assert.Equal(first.Position.X + 26f, list.Glyphs[run.GlyphStart + 1].Position.X, 1);
    }

    [Fact]
    public void A_font_with_a_fallback_draws_the_characters_it_lacks_from_it_on_the_same_baseline()
    {
        var latin = FontAsset.Load(Path.Combine(ContentLocator.Find()!, "Fonts", "NotoSerif-Regular.ttf"));
        latin.Fallback = Font;
        ui.World.UI.DefaultFont = latin;
        Add("Rule 一: knock");

        ui.World.UI.BuildDrawList(list);
        var runs = list.Commands.Where(c => c.Kind == DrawCommandKind.Glyphs).ToList();
        Assert.Equal(new[] { latin, Font }, runs.Select(r => r.Font));
        Assert.Equal(10, runs[0].GlyphCount);                    // "Rule", ":", "knock": spaces draw nothing
        var hanzi = list.Glyphs[runs[1].GlyphStart];
        Assert.Equal('一', hanzi.Codepoint);
        // Each run puts its glyphs on the baseline by its own font's ascent: the line's baseline is the Latin font's.
        var baseline = list.Glyphs[runs[0].GlyphStart].Position.Y + latin.Face.AscenderPixels(26f);
        Assert.Equal(baseline, hanzi.Position.Y + Font.Face.AscenderPixels(26f), 1);
    }

    [Theory]
    [InlineData(1f, 52f)]      // the layouts' own size at the least
    [InlineData(0.7f, 36.4f)]  // a longer language may go below it, as far as the UI lets it
    [InlineData(0.5f, 30f)]    // but never below 30
    public void A_text_too_long_for_its_box_shrinks_as_far_as_the_UI_lets_it(float floor, float least)
    {
        var label = Add("The light in the stairwell went out and we waited", width: 600, height: 80);
        ui.World.UI.ShrinkFloor = floor;
        Assert.True(label.DrawnFontSize >= least - 0.01f, $"{label.DrawnFontSize}");
        Assert.True(label.DrawnFontSize <= 52f);
        if (floor < 1f) Assert.True(label.Fits || label.DrawnFontSize <= least + 0.01f);
        else Assert.Equal(52f, label.DrawnFontSize);
    }

    [Theory]
    // box height, UI text scale → the size drawn: grown in full where it fits, stepping back where it
    // does not, never below the label's own 52
    [InlineData(600f, 2f, 104f, 104f)]
    [InlineData(80f, 2f, 52f, 75f)]
    [InlineData(100f, 1.5f, 60f, 78f)]
    [InlineData(600f, 1f, 52f, 52f)]
    public void A_larger_text_scale_grows_the_words_as_far_as_their_box_holds_them(float height, float scale, float least, float most)
    {
        var label = Add("今晚不要开门。", height: height);
        ui.World.UI.SetTextScale(scale, 1f);
        Assert.InRange(label.DrawnFontSize, least, most);
        Assert.Equal(label.DrawnFontSize / 2, GlyphRun().PixelSize, 2); // drawn at that size, in half-size pixels
        Assert.True(label.Fits || label.DrawnFontSize == 52f);
    }

    [Fact]
    public void Wrapping_follows_the_width_and_revealing_draws_only_the_first_characters()
    {
        // Ten glyphs of 52 units fill a line of 520, so 40 glyphs take 4 lines, counted below as
        // distinct Y values.
        var label = Add(new string('字', 40), width: 52 * 10);
        var run = GlyphRun();
        Assert.Equal(40, run.GlyphCount);
        var ys = Enumerable.Range(run.GlyphStart, run.GlyphCount).Select(i => list.Glyphs[i].Position.Y).Distinct().Count();
        Assert.Equal(4, ys);

        label.MaxVisibleCharacters = 12;
        Assert.True(ui.World.UI.IsDirty);
        Assert.Equal(12, GlyphRun().GlyphCount);
        Assert.Equal(new string('字', 12), label.VisibleText);
        // Unlike VisibleText, this count ignores the reveal limit.
        Assert.Equal(40, label.VisibleCharacterCount);
    }

    [Fact]
    public void Markup_colours_glyphs_and_is_not_counted()
    {
        var label = Add("门外<color=#A33A3A>有人</color>。");
        label.Color = Color.TryParseHex("#E8E4DA", out var body) ? body : default;
        var run = GlyphRun();
        Assert.Equal(5, run.GlyphCount);
        Assert.Equal("门外有人。", label.VisibleText);
        Assert.Equal("#E8E4DA", list.Glyphs[run.GlyphStart].Color.ToHex());
        // Tags take up no glyph index: 门外 are 0 and 1, so 2 is the first glyph inside the colour
        // tag.
        Assert.Equal("#A33A3A", list.Glyphs[run.GlyphStart + 2].Color.ToHex());
    }
}
