/*
 * Checks how font files are read: metrics, character lookup, advances, fallback for missing
 * characters, rejection of bad files and loading through the content library. Most tests use the
 * shared shipped face; those needing a special file write it to a temp folder first. Expected
 * advances follow from units × pixel size ÷ units per em.
 */
using Tern.Engine.Content;
using Tern.Engine.Text;

namespace Tern.Engine.Tests.Text;

public sealed class FontFaceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder, made in
    /// the constructor and deleted in Dispose.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "quenlo-font-" + Guid.NewGuid().ToString("N"));

    public FontFaceTests() => Directory.CreateDirectory(temp);

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void Shipped_font_has_sane_metrics_hanzi_one_em_and_narrower_ascii()
    {
        var face = ShippedFont.Face;
        Assert.Equal(1000, face.UnitsPerEm);
        Assert.InRange(face.Ascender, 800, 1300);
        Assert.InRange(face.Descender, -400, -100);
        Assert.InRange(face.LineHeight(52), 52 * 1.2f, 52 * 1.6f);
        // The descender is negative, so subtracting it adds its depth. At 1000 px, with 1000 units
        // per em, one font unit equals one pixel and the sum needs no scaling.
        Assert.Equal(face.Ascender - face.Descender + face.LineGap, face.LineHeight(1000), 3);

        foreach (var hanzi in "中文字谜楼")
            Assert.Equal(52f, face.Advance(hanzi, 52), 3);
        foreach (var ascii in "Aa1 .")
            Assert.InRange(face.Advance(ascii, 52), 1f, 51f);
        Assert.True(face.Advance('i', 52) < face.Advance('W', 52));
    }

    /// <summary>
    /// The last two cases lie outside Unicode, which ends at 0x10FFFF; the lookup must answer false
    /// for them rather than throw.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData('~', true)]
    [InlineData('中', true)]
    [InlineData('鬣', true)]    // last rows of GB2312
    [InlineData('，', true)]
    [InlineData('。', true)]
    [InlineData('“', true)]
    [InlineData('…', true)]
    [InlineData('▼', true)]
    [InlineData('□', true)]
    [InlineData('\u3000', true)]
    [InlineData('\u0001', false)]
    [InlineData('é', false)]
    [InlineData(0x20000, false)] // an extension B hanzi, outside the subset
    [InlineData(0x110000, false)]
    [InlineData(-1, false)]
    public void Looks_up_characters_in_the_shipped_font(int codepoint, bool present) =>
        Assert.Equal(present, ShippedFont.Face.HasGlyph(codepoint));

    [Fact]
    public void A_missing_character_takes_the_fallback_advance_and_is_counted()
    {
        // The miss counter belongs to the face, so this test loads its own instead of sharing one
        // that other tests may already have counted on.
        var face = FontFace.Load(ShippedFont.FilePath);
        Assert.Equal('□', face.FallbackCodepoint);
        Assert.Equal(0, face.MissingGlyphCount);

        Assert.Equal(face.Advance('□', 30), face.Advance(0x20000, 30));
        face.Advance('中', 30);
        face.Advance(0x20001, 30);

        // The two misses are 0x20000 and 0x20001; asking for '□' and '中' adds nothing, as the font
        // has both.
        Assert.Equal(2, face.MissingGlyphCount);
        Assert.Equal(0x20001, face.LastMissingCodepoint);
    }

    [Fact]
    public void Reads_a_format_12_character_map_beyond_the_basic_plane()
    {
        var path = Path.Combine(temp, "tiny.ttf");
        File.WriteAllBytes(path, TinyFont.Build(2048, 1800, -500, [1000, 1200, 2048], ['A', 0x20000]));
        var face = FontFace.Load(path);

        Assert.Equal(2048, face.UnitsPerEm);
        // 1800 above the baseline plus 500 below gives 2300, which leaves no line gap.
        Assert.Equal(2300f, face.LineHeight(2048), 3);
        Assert.True(face.HasGlyph(0x20000));
        Assert.False(face.HasGlyph('B'));
        // 20.48 px over 2048 units is 0.01 px per unit, so the advances 1200, 2048 and 1000 come
        // out as 12, 20.48 and 10.
        Assert.Equal(12f, face.Advance('A', 20.48f), 3);
        Assert.Equal(20.48f, face.Advance(0x20000, 20.48f), 3);
        Assert.Equal(10f, face.Advance('B', 20.48f), 3); // no '□' nor full-width space: the empty glyph's advance
    }

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 2, 0, 0, 0, 0, 0, 1 }, "collection")]
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0, 0, 0, 0, 0 }, "not an OpenType")]
    [InlineData(new byte[] { 0x4F, 0x54, 0x54, 0x4F, 0, 0, 0, 0, 0, 0, 0, 0 }, "no 'head' table")]
    [InlineData(new byte[] { 0, 1 }, "too short")]
    public void A_file_that_is_not_one_font_fails_naming_it(byte[] bytes, string problem)
    {
        var path = Path.Combine(temp, "bad.otf");
        File.WriteAllBytes(path, bytes);
        var e = Assert.Throws<InvalidDataException>(() => FontFace.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Content_library_loads_the_font_asset_by_path()
    {
        var library = new ContentLibrary(ShippedFont.ContentFolder, new ContentTypes(typeof(FontFaceTests).Assembly));
        FontAsset.Register(library);

        var font = library.LoadAsset<FontAsset>("Fonts/NotoSansSC-Regular");

        Assert.NotNull(font);
        Assert.Equal("NotoSansSC-Regular", font.Name);
        Assert.Equal(ShippedFont.FilePath, font.FilePath);
        Assert.True(font.Face.HasGlyph('谜'));
        // The path with its extension must yield the very instance loaded without it, so both
        // spellings share one cached asset.
        Assert.Same(font, library.LoadAsset<FontAsset>(ShippedFont.ContentPath));
    }
}
