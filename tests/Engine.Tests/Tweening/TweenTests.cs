/*
 * Follows tweens frame by frame in a headless world: when they start, what value they start from,
 * when they end, and what stops them. Each test makes tweens on a fade group, advances the host by
 * a number of frames, and compares the group's alpha and the journal that the callbacks write to.
 * The clock runs at 60 frames a second from frame 0, so a time in seconds turns into an exact
 * frame number. Later tests cover killing, failing handlers, routines that wait for a tween, and
 * allocation.
 */
using System.Collections;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;
    private readonly FadeGroup group;
    /// <summary>
    /// Callbacks add an entry here, often with the frame number, so one comparison checks that they
    /// ran, in what order, how often and when.
    /// </summary>
    private readonly List<string> journal = [];

    public TweenTests()
    {
        host = new HeadlessHost(world);
        group = world.CreateObject("panel").AddComponent<FadeGroup>();
        // Starts from a known 0, so expected values can be worked out from the target alone.
        group.Alpha = 0f;
    }

    [Fact]
    public void A_one_second_tween_at_60_fps_ends_on_frame_60_exactly_at_its_end_value()
    {
        var tween = group.FadeTo(0.7f, 1f).SetEase(Ease.Linear).OnComplete(() => journal.Add($"complete@{world.Clock.FrameCount}"));

        host.Step(30);
        // Half of the 60 frames have passed on a linear curve, so alpha is half of 0.7.
        Assert.Equal(0.35f, group.Alpha, 1e-4f);
        // Stops at frame 59, one short of the end, so the next step shows that the tween ends on
        // frame 60 and not a frame early or late.
        host.Step(29);
        Assert.True(tween.IsPlaying);
        Assert.NotEqual(0.7f, group.Alpha);
        host.Step();

        Assert.Equal(0.7f, group.Alpha);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsComplete);
        Assert.Equal(["complete@60"], journal);
    }

    [Fact]
    public void Held_still_a_tween_lands_on_its_end_value_at_its_first_update_after_its_delay_and_still_completes()
    {
        // Still skips the movement but not the delay: 0.5 s is 30 frames, so nothing changes
        // through frame 29 and the end value is there at frame 30. A moving tween would reach it
        // at frame 90.
        world.Tweens.Still = true;
        group.FadeTo(0.7f, 1f).SetDelay(0.5f).OnComplete(() => journal.Add($"complete@{world.Clock.FrameCount}"));

        host.Step(29);
        Assert.Equal(0f, group.Alpha);
        host.Step();
        Assert.Equal(0.7f, group.Alpha);
        Assert.Equal(["complete@30"], journal);
    }

    /// <summary>
    /// A delay of 0.5 s starts the tween at frame 30, and a duration of 1 s ends it 60 frames
    /// later, at 90. With no duration it starts and ends in the same frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30, 90)]
    [InlineData(0.5f, 0f, 30, 30)]
    [InlineData(0f, 0f, 1, 1)] // a tween of length 0 ends at the next update
    public void Delay_comes_first_then_the_start_value_is_read(float delay, float duration, int startFrame, int endFrame)
    {
        group.FadeTo(1f, duration).SetDelay(delay)
            .OnStart(() => journal.Add($"start@{world.Clock.FrameCount} alpha={group.Alpha}"))
            .OnComplete(() => journal.Add($"complete@{world.Clock.FrameCount} alpha={group.Alpha}"));
        // Stops one frame before the start; in the last row that is zero frames.
        host.Step(startFrame - 1);
        group.Alpha = 0.25f; // moved by someone else while the tween waits: that is where it starts from
        Assert.Empty(journal);

        // Adds the frame of the start itself, so the first row runs 29 and then 61 frames, 90 in
        // all.
        host.Step(endFrame - startFrame + 1);

        Assert.Equal([$"start@{startFrame} alpha=0.25", $"complete@{endFrame} alpha=1"], journal);
        // Further frames must not call the handlers again.
        host.Step(5);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_start_handler_can_set_the_value_the_tween_starts_from()
    {
        group.Alpha = 1f;
        // The start value is read after the start handler has run, so the tween goes from 0 to 1
        // and is at 0.5 halfway. Read earlier, it would go from 1 to 1 and never move.
        group.FadeTo(1f, 1f).SetEase(Ease.Linear).OnStart(() => group.Alpha = 0f);
        host.Step(30);
        Assert.Equal(0.5f, group.Alpha, 1e-4f);
    }

    [Fact]
    public void Kill_all_stops_the_targets_tweens_without_completing_and_leaves_others_alone()
    {
        var other = world.CreateObject("other").AddComponent<FadeGroup>();
        var first = group.FadeTo(1f, 1f).OnComplete(() => journal.Add("first"));
        var second = group.FadeTo(1f, 2f).SetDelay(1f).OnStart(() => journal.Add("second"));
        var third = other.FadeTo(0f, 0.5f).OnComplete(() => journal.Add("third"));
        host.Step(10);
        var alpha = group.Alpha;

        // Counts both the running tween and the one still waiting for its delay.
        Assert.Equal(2, world.Tweens.KillAll(group));

        Assert.False(world.Tweens.IsTweening(group));
        Assert.True(world.Tweens.IsTweening(other));
        // Runs past the frame where each killed tween would have ended, at 60 and 180, so a late
        // write or callback would show.
        host.Step(200);
        Assert.Equal(alpha, group.Alpha);
        Assert.False(first.IsPlaying || first.IsComplete || second.IsPlaying || second.IsComplete);
        Assert.True(third.IsComplete);
        Assert.Equal(["third"], journal);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_calls_back_once()
    {
        var tween = group.FadeTo(0.6f, 1f).SetDelay(1f)
            .OnStart(() => journal.Add("start"))
            .OnComplete(() => journal.Add("complete"));
        host.Step(3);

        // The tween is still in its delay, so its start handler has not run yet. Completing it
        // must call start and then complete. The second kill finds it finished and must do
        // nothing.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        host.Step(120);

        Assert.Equal(0.6f, group.Alpha);
        Assert.True(tween.IsComplete);
        Assert.Equal(["start", "complete"], journal);
    }

    [Fact]
    public void A_tween_made_in_a_completion_handler_first_advances_at_the_next_frame()
    {
        Tween? next = null;
        // Both tweens have no duration, so the second would end within the same frame if it were
        // advanced in the pass that created it. It must wait for frame 2.
        group.FadeTo(1f, 0f).OnComplete(() => next = group.FadeTo(0f, 0f).OnComplete(() => journal.Add($"next@{world.Clock.FrameCount}")));
        host.Step();
        Assert.NotNull(next);
        Assert.Equal(1f, group.Alpha);
        Assert.True(next!.IsPlaying);
        Assert.True(world.Tweens.IsTweening(group));
        host.Step();
        Assert.Equal(["next@2"], journal);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_tween_of_a_destroyed_target_is_dropped_and_a_throwing_one_is_logged_and_dropped()
    {
        var other = world.CreateObject("other").AddComponent<FadeGroup>();
        var gone = other.FadeTo(1f, 1f).OnComplete(() => journal.Add("gone"));
        var throwing = group.FadeTo(1f, 1f).OnStart(() => throw new InvalidOperationException("bad handler"));
        // Destroyed before the first frame, so this tween never gets to run a handler.
        other.SceneObject.Destroy();

        var logged = new List<string>();
        void Listen(string message, string trace, LogKind kind) { if (kind == LogKind.Exception) logged.Add(message); }
        EngineLog.MessageReceived += Listen;
        try { host.Step(100); }
        finally { EngineLog.MessageReceived -= Listen; }

        Assert.Contains(logged, m => m.Contains("bad handler"));

        Assert.False(gone.IsPlaying || gone.IsComplete || throwing.IsPlaying);
        Assert.Empty(journal);
        // Both must have left the list, since a tween that stayed after its handler threw would be
        // run again every frame.
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var owner = world.CreateObject("owner").AddComponent<Probe>();
        IEnumerator Waiting()
        {
            // The tween lasts 30 frames, which together with the one-frame lag gives 31.
            yield return group.FadeTo(1f, 0.5f).WaitForCompletion();
            journal.Add($"resumed@{world.Clock.FrameCount} alpha={group.Alpha}");
        }
        owner.StartRoutine(Waiting());
        host.Step(40);
        // Routines run before tweens in a frame, so the routine sees the end on the frame after.
        Assert.Equal(["resumed@31 alpha=1"], journal);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var groups = new FadeGroup[10];
        for (var i = 0; i < groups.Length; i++)
        {
            groups[i] = world.CreateObject($"g{i}").AddComponent<FadeGroup>();
            // Steps through the enum by three so that different curves run. At 100 s, or 6000
            // frames, none of them ends while allocation is measured.
            groups[i].FadeTo(1f, 100f).SetEase((Ease)(i * 3));
        }
        var rect = new SceneObject(world, "rect", new LayoutRect()).Node;
        rect.RotateTo(new(0, 0, 90), 100f);
        // Lets the tweens start and first-use work happen before measuring, so that just the
        // steady state is counted.
        host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) host.Frame();
        // The counter belongs to this thread, so tests on other threads do not disturb it. The
        // difference is taken before the asserts, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ten fades and one rotation are still running, which shows that the measured frames had
        // work to do.
        Assert.Equal(11, world.Tweens.Count);
    }
}
