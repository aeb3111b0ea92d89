/*
 * Feeds frame lengths in microseconds into a fresh FrameTimes and checks its percentiles, its
 * exact longest frame and its summary, including a run with no frames.
 */
using Tern.Engine.Hosting;

namespace Tern.Engine.Tests.Hosting;

public sealed class FrameTimesTests
{
    [Theory]
    // Frames in µs; the median and 99th percentile to the table's step, which is coarser past 1 ms and 10 ms.
    [InlineData(new[] { 5.2 }, 5.2, 5.2, 5.2)]
    [InlineData(new[] { 10.0, 20.0, 30.0, 40.0 }, 21, 40, 40)]
    [InlineData(new[] { 1.5, 1.5, 1.5, 2_345.0 }, 2, 2_345, 2_345)]
    [InlineData(new[] { 1_234.0, 1_236.0, 50_050.0, 250_000.0 }, 1_240, 250_000, 250_000)]
    public void Percentiles_follow_the_frames_and_the_longest_is_exact(double[] frames, double p50, double p99, double longest)
    {
        var times = new FrameTimes();
        foreach (var us in frames) times.AddMicroseconds(us);
        Assert.Equal(frames.Length, times.Count);
        // The median of 10, 20, 30 and 40 is the second frame, given as 21 because it is rounded
        // up to the table's step.
        Assert.Equal(p50, times.PercentileMicroseconds(0.5), 6);
        Assert.Equal(p99, times.PercentileMicroseconds(0.99), 6);
        Assert.Equal(longest, times.LongestMicroseconds);
        // Frames are numbered from 1, so 2,345 at index 3 is frame 4, and 0 is left to mean no
        // frame.
        Assert.Equal(Array.IndexOf(frames, frames.Max()) + 1, times.LongestFrame);
    }

    [Fact]
    public void A_run_without_frames_says_nothing_took_time()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.PercentileMicroseconds(0.99));
        Assert.Equal("0 frames: p50 0 µs, p99 0 µs, longest 0 µs (frame 0)", times.Summary());
    }
}
