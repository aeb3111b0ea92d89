/*
 * Runs a bare HeadlessHost while work started through OffFrameWork and LocationFetch is still
 * pending, and checks that Frame waits for that work, but no longer than OffFramePatience. It also
 * checks that WaitUntilIdle does not return before the tasks are complete. The constructor writes
 * the 4096-byte file that the fetch reads, and Dispose deletes it.
 */
using Tern.Engine.Content;
using Tern.Engine.Hosting;

namespace Tern.Engine.Tests.Hosting;

/// <summary>A headless host given patience lets the work earlier frames handed to other threads finish before the next frame.</summary>
public sealed class HeadlessPacingTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "quenlo-pace-" + Guid.NewGuid().ToString("N"));

    public HeadlessPacingTests() => File.WriteAllBytes(file, new byte[4096]);

    public void Dispose() => File.Delete(file);

    [Fact]
    public void Work_handed_off_before_a_frame_is_done_when_the_frame_starts()
    {
        var host = new HeadlessHost(WorldSetup.Bare()) { OffFramePatience = TimeSpan.FromSeconds(10) };
        using var release = new ManualResetEventSlim();
        // Nothing sets the event in this test, so the work ends by its own 300 ms timeout, far
        // inside the ten seconds of patience.
        var slow = OffFrameWork.Run(() => release.Wait(TimeSpan.FromMilliseconds(300)));
        var fetch = LocationFetch.Start(file);

        host.Frame();

        Assert.True(slow.IsCompleted);
        Assert.True(fetch.IsDone);
        Assert.Equal(4096, fetch.Bytes!.Length);
    }

    [Fact]
    public void Work_is_complete_for_its_poll_as_soon_as_none_is_counted_running()
    {
        // Many short ones, so a count that drops before the task is complete shows up among them.
        for (var i = 0; i < 5000; i++)
        {
            var work = OffFrameWork.Run(() => i);
            Assert.True(OffFrameWork.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            Assert.True(work.IsCompleted, $"work {i} counted done before it was complete");
        }
    }

    [Fact]
    public async Task Work_that_outlasts_the_patience_does_not_hold_the_frame()
    {
        var host = new HeadlessHost(WorldSetup.Bare()) { OffFramePatience = TimeSpan.FromMilliseconds(50) };
        using var release = new ManualResetEventSlim();
        var stuck = OffFrameWork.Run(() => release.Wait(TimeSpan.FromSeconds(30)));

        host.Frame();

        Assert.False(stuck.IsCompleted);
        // The work must end before the using statement disposes the event it waits on.
        release.Set();
        await stuck;
    }
}
