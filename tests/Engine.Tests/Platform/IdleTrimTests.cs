using System.Runtime.CompilerServices;
using Tern.Engine.Platform;

namespace Tern.Engine.Tests.Platform;

public sealed class IdleTrimTests
{
    private const int Still = IdleTrim.StillFrames;

    // Each step: frames drawn (positive) or frames standing still (negative), in order.
    [Theory]
    [InlineData(0, new[] { -3 * Still })]                     // never drawn: nothing to give back
    [InlineData(0, new[] { 1, -(Still - 1) })]                // not still long enough
    [InlineData(1, new[] { 1, -Still })]                      // a drawn screen settles: once
    [InlineData(1, new[] { 1, -10 * Still })]                 // and not again while it stays still
    [InlineData(1, new[] { 1, -(Still - 1), 1, -Still })]     // a draw starts the count again
    [InlineData(2, new[] { 5, -Still, 1, -Still })]           // each screen that settles, once
    [InlineData(0, new[] { 1, -(Still / 2), 1, -(Still / 2), 1, -(Still / 2) })] // drawn every half second: never
    public void Trims_once_a_drawn_screen_has_stood_still(int trims, int[] steps)
    {
        var calls = 0;
        var idle = new IdleTrim(() => calls++);

        foreach (var step in steps)
            for (var i = 0; i < Math.Abs(step); i++) idle.FrameEnded(drawn: step > 0);

        Assert.Equal(trims, calls);
        Assert.Equal(trims, idle.Trims);
    }

    [Fact]
    public void Giving_back_collects_the_garbage_and_asks_glibc_for_its_free_pages()
    {
        var garbage = MakeGarbage();

        var cLibraryAsked = IdleTrim.GiveBack();

        Assert.False(garbage.IsAlive);
        Assert.Equal(OperatingSystem.IsLinux(), cLibraryAsked);
    }

    // Not inlined: no local of the test's own frame may keep the array reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeGarbage() => new(new byte[4 << 20]);
}
