/*
 * Checks single actions: when each completes, what it calls and how it starts over. A routine on
 * the executer polls an action once a frame, with the first poll inside Execute or Begin, so an
 * action that needs no waiting is stamped with the starting frame. ActionsWorld logs calls as
 * name@frame, which turns durations into frame numbers. Most tests wrap the action in a sequence
 * and read its end from OnStop; the first calls Invoke and Reset by hand.
 */
using Tern.Engine.Tweening;
using Tern.Engine.UI;
using Tern.Framework.Actions;

namespace Tern.Framework.Tests.Actions;

public sealed class ActionTests
{
    private readonly ActionsWorld w = new();

    private void Run(IAction action) => w.Module.Execute(action, w.Executer);

    /// <summary>
    /// Completion is remembered: the second Invoke runs the callback without asking the predicate,
    /// so polls stays at 1. Reset makes it ask again.
    /// </summary>
    [Fact]
    public void A_completed_action_polled_again_calls_its_callback_again_until_reset()
    {
        var polls = 0;
        var action = new UntilAction(() => ++polls > 0, w.Call("a"));
        Assert.True(action.Invoke());
        Assert.True(action.Invoke());
        Assert.Equal(1, polls);

        action.Reset();
        Assert.True(action.Invoke());
        Assert.Equal((2, 3), (polls, w.Calls.Count));
    }

    /// <summary>
    /// A delay ends at the first poll at or past its duration: 0.5 s takes 2 frames, 0.6 s takes 3.
    /// Zero and negative delays end in the first poll.
    /// </summary>
    [Theory]
    [InlineData("delay", 0, 0)]
    [InlineData("delay", -1, 0)]
    [InlineData("delay", 0.5, 2)]
    [InlineData("delay", 0.6, 3)]
    [InlineData("frame", 0, 0)]
    [InlineData("frame", 3, 3)]
    public void Delays_count_from_their_first_poll(string kind, double duration, int frame)
    {
        w.Host.Step(5); // the clock is well past 0
        Run(kind == "delay" ? new DelayAction((float)duration, w.Call("done")) : new FrameAction((int)duration, w.Call("done")));
        w.Host.Step(5);
        Assert.Equal($"done@{5 + frame}", w.Log);
    }

    [Theory]
    [InlineData(false, 2f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f })]
    [InlineData(true, 2f, new[] { 2f, 1.75f, 1.5f, 1.25f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(false, 0.6f, new[] { 0f, 0.25f, 0.5f, 0.6f })]
    [InlineData(true, 0.6f, new[] { 0.6f, 0.35f, 0.1f, 0f })]
    [InlineData(true, 0f, new[] { 0f })]
    public void A_timer_reports_every_poll_and_ends_exactly_at_its_bound(bool isReverse, float duration, float[] values)
    {
        var seen = new List<float>();
        w.Module.Sequence(w.Executer).Timer(duration, isReverse, seen.Add).OnStop(w.Call("done")).Begin();
        w.Host.Step(10);
        Assert.Equal(values, seen, (a, b) => Math.Abs(a - b) < 1e-5f);
        // The comparison above allows for rounding, but the last value must be the bound itself:
        // 0.75 is cut to 0.6, not merely close to it.
        Assert.Equal(values[^1], seen[^1]);
        Assert.Equal($"done@{values.Length - 1}", w.Log);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_while_action_runs_its_callback_also_in_the_poll_its_predicate_turns_false(int truePolls, int calls)
    {
        // True for the first truePolls questions. The poll that gets false still makes a call,
        // hence truePolls + 1 calls.
        var asked = 0;
        w.Module.Sequence(w.Executer).While(() => asked++ < truePolls, w.Call("a")).OnStop(w.Call("done")).Begin();
        w.Host.Step(5);
        Assert.Equal(calls, w.Calls.Count(c => c.StartsWith('a')));
        Assert.Equal($"done@{calls - 1}", w.Calls[^1]);
    }

    [Theory]
    [InlineData(0.5f, 3)]
    [InlineData(0f, 1)]
    public void An_animate_action_plays_then_waits_for_the_length_of_the_state_current_at_its_second_poll(float length, int frame)
    {
        // Idle's 9 s would put the end far beyond the frames stepped, so taking the length from
        // the wrong state would show.
        var animator = new FakeAnimator(w, new() { ["Idle"] = 9f, ["Walk"] = length });
        w.Module.Sequence(w.Executer).Animate(animator, "Walk", 1).OnStop(w.Call("done")).SetLoops(2).Begin();
        w.Host.Step(2 * frame + 2);
        // Playing takes the first poll and the wait starts at the second: 1 + 0.5 / 0.25 = frame
        // 3. The second cycle then starts in frame 4 and ends in 4 + 3 = 7.
        var second = frame + 1;
        Assert.Equal(["play Walk@0", "length 1@1", $"play Walk@{second}", $"length 1@{second + 1}"], animator.Log);
        Assert.Equal($"done@{2 * frame + 1}", w.Log);
    }

    [Fact]
    public void A_tween_action_makes_a_new_tween_each_cycle_and_waits_for_it_to_stop_playing()
    {
        var group = w.World.CreateObject("Panel").AddComponent<FadeGroup>();
        var made = new List<Tween>();
        var stops = new List<long>();
        w.Module.Sequence(w.Executer)
            .Tween(() =>
            {
                // The new tween is not yet in made, so the first cycle fades to 0 and the second
                // to 1.
                var tween = group.FadeTo(made.Count % 2, 0.5f).OnComplete(() => stops.Add(w.Frame));
                made.Add(tween);
                return tween;
            })
            .Event(w.Call("next"))
            .SetLoops(2).Begin();
        w.Host.Step(12);

        Assert.Equal(2, made.Distinct().Count());
        // Below, next trails a stop by 2 frames: one until a poll sees it, one more because a
        // sequence polls its next action a frame later.
        Assert.Equal(2, stops.Count);
        // tweens advance after the routines, so the poll that sees a tween stopped comes a frame later
        Assert.Equal($"next@{stops[0] + 2} next@{stops[1] + 2}", w.Log);
    }

    [Fact]
    public void A_tween_action_whose_maker_returns_none_completes_at_once()
    {
        w.Module.Sequence(w.Executer).Tween(() => null).OnStop(w.Call("done")).Begin();
        Assert.Equal("done@0", w.Log);
    }
}
