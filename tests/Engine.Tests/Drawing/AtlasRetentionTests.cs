/*
 * Checks when glyph atlases, stood for here by plain numbers, are given up: after five draws
 * without use, or sooner when more than three are kept.
 */
using Tern.Engine.Drawing;

namespace Tern.Engine.Tests.Drawing;

public sealed class AtlasRetentionTests
{
    private readonly AtlasRetention<int> retention = new(maxKept: 3, idleDraws: 5);
    private readonly List<int> released = [];

    private List<int> Draw(params int[] sizes)
    {
        retention.BeginDraw();
        foreach (var s in sizes) retention.Drawn(s);
        retention.Release(released);
        // Sorted, so the tests do not depend on release order, and copied, because the list is
        // reused by the next draw.
        return [.. released.Order()];
    }

    [Fact]
    public void An_atlas_not_drawn_from_for_the_idle_draws_is_released_once()
    {
        Draw(20, 30);
        // Four draws without 20 keep it; the fifth, below, releases it.
        for (var i = 0; i < 4; i++) Assert.Empty(Draw(30));

        Assert.Equal([20], Draw(30));
        Assert.Empty(Draw(30));
        Assert.Equal(1, retention.Count);
    }

    [Fact]
    public void Drawing_from_an_atlas_again_keeps_it()
    {
        Draw(20, 30);
        for (var i = 0; i < 20; i++) Assert.Empty(Draw(i % 4 == 0 ? 20 : 30));
    }

    [Fact]
    public void Past_the_bound_the_least_recently_drawn_go_first()
    {
        // A scale tween: a new size every draw.
        Draw(10);
        Draw(11);
        Draw(12);
        Assert.Equal([10], Draw(13));
        Assert.Equal([11], Draw(14));
        Assert.Equal(3, retention.Count);
    }

    [Fact]
    public void Atlases_on_screen_now_are_never_released_even_past_the_bound()
    {
        Draw(1);
        Assert.Equal([1], Draw(2, 3, 4, 5));
        Assert.Equal(4, retention.Count);
        // Five would be kept, so two must go; 4 was drawn again, which leaves 2 and 3.
        Assert.Equal([2, 3], Draw(4, 5, 6));
    }
}
