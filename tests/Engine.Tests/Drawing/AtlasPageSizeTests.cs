using Tern.Engine.Drawing;

namespace Tern.Engine.Tests.Drawing;

public sealed class AtlasPageSizeTests
{
    [Theory]
    [InlineData(84, 4, 256)]      // a title's four large characters: the smallest page, not a 1024 one
    [InlineData(84, 9, 256)]      // three rows of three still fit
    [InlineData(84, 10, 512)]
    [InlineData(40, 43, 512)]     // a first sentence
    [InlineData(40, 2000, 2048)]  // as large as a page gets
    [InlineData(300, 1, 512)]     // one glyph larger than the smallest page
    [InlineData(30, 0, 256)]
    public void The_first_page_fits_the_glyphs_first_asked_for(int cellHeight, int glyphs, int side)
    {
        Assert.Equal(side, AtlasPageSize.First(cellHeight, glyphs));
        Assert.True(side >= Math.Min(AtlasPageSize.Max, cellHeight), "a page must hold one glyph");
    }

    [Theory]
    [InlineData(256, 512)]
    [InlineData(1024, 2048)]
    [InlineData(2048, 2048)]
    public void Each_further_page_doubles_up_to_the_largest(int last, int next) =>
        Assert.Equal(next, AtlasPageSize.Next(last));
}
