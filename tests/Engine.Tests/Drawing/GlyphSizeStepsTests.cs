using Tern.Engine.Drawing;

namespace Tern.Engine.Tests.Drawing;

public sealed class GlyphSizeStepsTests
{
    [Theory]
    // text size in pixels, atlas size
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1f, 1)]
    [InlineData(0.99f, 1)]
    [InlineData(15f, 15)]
    [InlineData(15.5f, 16)]
    [InlineData(16.01f, 16)] // float noise: still its own size
    [InlineData(16.5f, 18)]
    [InlineData(19f, 20)]
    [InlineData(22f, 22)]
    [InlineData(25.999f, 26)]
    [InlineData(26.4f, 28)]
    [InlineData(32f, 32)]
    [InlineData(32.5f, 36)]
    [InlineData(56f, 56)]
    [InlineData(64f, 64)]
    [InlineData(65f, 72)]
    [InlineData(129f, 144)]
    public void Text_is_drawn_from_the_step_at_or_above_its_size(float pixelSize, int atlasSize) =>
        Assert.Equal(atlasSize, GlyphSizeSteps.AtlasSize(pixelSize));

    [Fact]
    public void No_size_is_enlarged_or_shrunk_by_more_than_a_pixel_or_an_eighth()
    {
        for (var size = 1f; size < 600f; size += 0.01f)
        {
            var step = GlyphSizeSteps.AtlasSize(size);
            Assert.True(step >= size - GlyphSizeSteps.Tolerance, $"{size} px drawn from {step} px would be enlarged");
            Assert.True(step < size + 1f || step <= size * 1.125f, $"{size} px drawn from {step} px is shrunk too far to stay sharp");
        }
    }

    [Fact]
    public void A_window_dragged_from_half_to_twice_its_size_uses_a_handful_of_sizes()
    {
        // Body text of 22 px at the default size, through every size a drag or a tween passes.
        var steps = new HashSet<int>();
        for (var scale = 0.5f; scale <= 2f; scale += 0.0005f) steps.Add(GlyphSizeSteps.AtlasSize(22f * scale));

        // From 11 to 44 px: one atlas per whole pixel would be 34.
        Assert.InRange(steps.Count, 1, 20);
    }
}
