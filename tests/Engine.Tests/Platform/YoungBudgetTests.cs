using Tern.Engine.Platform;

namespace Tern.Engine.Tests.Platform;

public sealed class YoungBudgetTests
{
    private const long Budget = 1000;

    // Each frame: bytes allocated during it; a negative number is a frame in which the runtime collected on its own.
    [Theory]
    [InlineData(0, new long[] { 0, 0, 0, 0 })]                  // allocating nothing never collects
    [InlineData(0, new long[] { 0, 999 })]                      // under the budget
    [InlineData(1, new long[] { 0, 600, 400 })]                 // at the budget, over two frames
    [InlineData(1, new long[] { 0, 600, 400, 999 })]            // counted again from the collection
    [InlineData(2, new long[] { 0, 5000, 1000 })]               // one frame far over: one collection, then on
    [InlineData(0, new long[] { 0, 600, -300, 600 })]           // the runtime's own collection starts the count again
    public void Collects_the_young_generation_once_the_budget_has_been_allocated(int collections, long[] frames)
    {
        long allocated = 0;
        var count = 0;
        var asked = 0;
        var budget = new YoungBudget(Budget, () => allocated, () => count, () => { asked++; count++; });

        foreach (var bytes in frames)
        {
            if (bytes < 0) count++;
            allocated += Math.Abs(bytes);
            budget.FrameEnded();
        }

        Assert.Equal(collections, asked);
        Assert.Equal(collections, budget.Collections);
    }
}
