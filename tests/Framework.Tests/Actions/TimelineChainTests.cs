/*
 * Checks timelines stepped by a headless host whose frames last 0.25 seconds here. Begin polls the
 * actions once at the starting time, and each step then advances CurrentTime by the frame time
 * multiplied by Speed.
 */
using Tern.Framework.Actions;

namespace Tern.Framework.Tests.Actions;

public sealed class TimelineChainTests
{
    private readonly ActionsWorld w = new();

    [Fact]
    public void Each_cycle_starts_again_at_time_0_and_speed_1()
    {
        var timeline = w.Module.Timeline(w.Executer);
        var seen = new List<float>();
        timeline.Append(0f, 1f, seen.Add).Event(w.Call("never"));
        timeline.StopWhen(() => timeline.CurrentTime >= 1f).SetLoops(2).OnStop(w.Call("done"));
        timeline.Speed = 2f;
        timeline.Begin();
        // At speed 2 the clock reaches 1 in frame 2. Frame 3 finds the stop condition true and
        // resets time and speed without reporting progress; the second cycle reaches 1 in frame 7
        // and stops in frame 8.
        w.Host.Step(3);
        Assert.Equal((0f, 1f), (timeline.CurrentTime, timeline.Speed));

        w.Host.Step(6);
        Assert.Equal([0f, 0.5f, 1f, 0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Equal("done@8", w.Log);
    }

    [Fact]
    public void A_paused_timeline_keeps_its_clock()
    {
        var timeline = w.Module.Timeline(w.Executer).Append(0f, 1f, _ => { });
        timeline.Begin();
        w.Host.Step();
        timeline.Pause();
        w.Host.Step(3);
        Assert.Equal(0.25f, timeline.CurrentTime);

        timeline.Resume();
        w.Host.Step();
        Assert.Equal(0.5f, timeline.CurrentTime);
    }

    /// <summary>
    /// Progress is (time - begin) / duration held within 0 and 1: at time 2 it is (2 - 1) / 2 =
    /// 0.5. With a duration of 0 it jumps from 0 to 1 at begin.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0.5f, 0f)]
    [InlineData(1f, 2f, 1f, 0f)]
    [InlineData(1f, 2f, 2f, 0.5f)]
    [InlineData(1f, 2f, 3f, 1f)]
    [InlineData(1f, 2f, 9f, 1f)]
    [InlineData(1f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(1f, -1f, 2f, 1f)]
    public void A_timeline_action_reports_its_progress_clamped_and_a_step_when_it_has_no_length(
        float begin, float duration, float time, float progress)
    {
        var seen = new List<float>();
        var timeline = w.Module.Timeline(w.Executer).Append(begin, duration, seen.Add);
        timeline.CurrentTime = time; // no frame has passed, so the first poll adds nothing
        timeline.Begin();
        Assert.Equal([progress], seen);
    }
}
