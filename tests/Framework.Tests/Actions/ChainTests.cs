/*
 * Checks how sequence, concurrent and timeline chains run, with loops, stopping, pausing and
 * nesting. Setting up a chain only collects its actions and settings; Begin starts a routine on
 * the executer and makes the first poll at once, and each later frame makes one more. A poll asks
 * the stop condition first and then, unless the chain is paused, polls actions. Callbacks log
 * name@frame, so one string shows both order and timing. OnStop runs when the last cycle ends or
 * the chain is stopped, but not when the executer goes.
 */
using Tern.Framework.Actions;

namespace Tern.Framework.Tests.Actions;

public sealed class ChainTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts at frame 0 with an empty log.
    /// </summary>
    private readonly ActionsWorld w = new();

    [Fact]
    public void A_sequence_polls_one_action_per_frame_the_first_inside_Begin()
    {
        w.Module.Sequence(w.Executer).Events(w.Call("a"), w.Call("b"), w.Call("c")).OnStop(w.Call("done")).Begin();
        Assert.Equal("a@0", w.Log);

        // The chain completes in the poll that finishes its last action, so done shares frame 2
        // with c. The further steps show that nothing follows.
        w.Host.Step(4);
        Assert.Equal("a@0 b@1 c@2 done@2", w.Log);
    }

    [Fact]
    public void A_concurrent_chain_calls_all_its_callbacks_in_its_first_poll_in_append_order()
    {
        w.Module.Concurrent(w.Executer).Events(w.Call("a"), w.Call("b"), w.Call("c")).OnStop(w.Call("done")).Begin();
        Assert.Equal("a@0 b@0 c@0 done@0", w.Log);
    }

    [Fact]
    public void Chains_without_an_executer_run_on_the_module()
    {
        // Never completes by itself, so the routine count shows which object keeps the chain
        // running.
        w.Module.Sequence().Until(() => false).Begin();
        w.Executer.SceneObject.SetActive(false);
        w.Host.Step();
        Assert.Equal(1, w.World.Routines.Count);

        w.Module.SceneObject.SetActive(false);
        w.Host.Step();
        Assert.Equal(0, w.World.Routines.Count);
    }

    /// <summary>
    /// A new cycle waits for the next poll even when a concurrent chain finishes all its actions in
    /// one. Two actions looped three times thus take frames 0 to 5 in sequence and 0 to 2
    /// concurrently.
    /// </summary>
    [Theory]
    [InlineData("sequence", "a@0 b@1 a@2 b@3 a@4 b@5 done@5")]
    [InlineData("concurrent", "a@0 b@0 a@1 b@1 a@2 b@2 done@2")]
    public void Three_loops_run_the_actions_three_times_then_complete_once(string kind, string log)
    {
        w.Chain(kind).Events(w.Call("a"), w.Call("b")).SetLoops(3).OnStop(w.Call("done")).Begin();
        w.Host.Step(10);
        Assert.Equal(log, w.Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Zero_or_fewer_loops_repeat_the_chain_until_it_is_stopped(int loops)
    {
        var chain = w.Module.Sequence(w.Executer).Event(w.Call("a")).SetLoops(loops).OnStop(w.Call("done")).Begin();
        w.Host.Step(99);
        // One poll inside Begin and 99 from the steps.
        Assert.Equal(100, w.Calls.Count);

        chain.Stop();
        w.Host.Step(3);
        // The poll in frame 100 adds done and no further a.
        Assert.Equal(101, w.Calls.Count);
        Assert.Equal("done@100", w.Calls[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(0)]
    public void Stop_completes_the_chain_at_its_next_poll_whatever_its_loops_and_skips_what_is_left(int loops)
    {
        var chain = w.Module.Sequence(w.Executer).Events(w.Call("a"), w.Call("b"), w.Call("c"))
            .SetLoops(loops).OnStop(w.Call("done")).Begin();
        // Stop itself calls nothing back; the next poll completes the chain and drops b, c and the
        // remaining loops.
        chain.Stop();
        Assert.Equal("a@0", w.Log);

        w.Host.Step(5);
        Assert.Equal("a@0 done@1", w.Log);
    }

    [Fact]
    public void Stop_from_one_of_the_chains_own_actions_finishes_it_in_that_poll()
    {
        // Declared before it is set up, so that the lambda can refer to the chain that holds it.
        IActionChain chain = w.Module.Sequence(w.Executer);
        chain.Event(w.Call("a")).Event(() => chain.Stop()).Event(w.Call("c")).SetLoops(3).OnStop(w.Call("done")).Begin();
        w.Host.Step(5);
        // The second event calls Stop during the poll of frame 1, and that same poll completes the
        // chain, without c or the other two loops.
        Assert.Equal("a@0 done@1", w.Log);
    }

    [Theory]
    [InlineData("sequence")]
    [InlineData("concurrent")]
    [InlineData("timeline")]
    public void A_stop_condition_true_from_the_start_finishes_at_the_first_poll_without_polling_any_action(string kind)
    {
        // The cast below gives null for the other kinds, so only a timeline gets the timed
        // callback t as well.
        var chain = w.Chain(kind).Event(w.Call("a"));
        (chain as TimelineActionChain)?.Append(0f, 1f, _ => w.Calls.Add("t"));
        chain.StopWhen(() => true).OnStop(w.Call("done")).Begin();
        w.Host.Step(3);
        Assert.Equal("done@0", w.Log);
    }

    /// <summary>
    /// A true condition ends one cycle, where Stop ends the whole chain. Until never completes
    /// here, so the condition alone ends cycles: 3 loops take 3 polls and finish in frame 2, while
    /// with 0 loops all 10 polls ask and done never comes.
    /// </summary>
    [Theory]
    [InlineData("sequence", 1, 1, "done@0")]
    [InlineData("concurrent", 3, 3, "done@2")]
    [InlineData("timeline", 3, 3, "done@2")]
    [InlineData("sequence", 0, 10, "")]
    public void A_stop_condition_that_stays_true_ends_one_cycle_per_poll(string kind, int loops, int asks, string log)
    {
        var asked = 0;
        w.Chain(kind).Until(() => false).StopWhen(() => ++asked > 0).SetLoops(loops).OnStop(w.Call("done")).Begin();
        w.Host.Step(9);
        Assert.Equal(asks, asked);
        Assert.Equal(log, w.Log);
    }

    [Theory]
    [InlineData("sequence")]
    [InlineData("concurrent")]
    [InlineData("timeline")]
    public void A_paused_chain_polls_no_action_but_still_asks_its_stop_condition(string kind)
    {
        var stop = false;
        var asked = 0;
        var chain = w.Chain(kind).Event(w.Call("a"));
        (chain as TimelineActionChain)?.Append(0f, 1f, _ => w.Calls.Add("t"));
        chain.StopWhen(() => { asked++; return stop; }).OnStop(w.Call("done"));
        // Paused before Begin, so that even the first poll runs no action. Begin and two steps
        // then ask the condition 3 times.
        chain.Pause();
        chain.Begin();
        w.Host.Step(2);
        Assert.Equal(3, asked);
        Assert.Empty(w.Calls);

        stop = true;
        w.Host.Step();
        Assert.Equal("done@3", w.Log);
    }

    [Fact]
    public void Resume_continues_where_the_pause_left_off()
    {
        var chain = w.Module.Sequence(w.Executer).Events(w.Call("a"), w.Call("b")).Begin();
        chain.Pause();
        w.Host.Step(2);
        // Frames 1 and 2 passed while paused. The next poll goes on with b and does not run a
        // again.
        chain.Resume();
        w.Host.Step();
        Assert.Equal("a@0 b@3", w.Log);
        Assert.False(chain.IsPaused);
    }

    [Fact]
    public void A_nested_chain_runs_in_full_loops_included_in_every_cycle_of_its_parent()
    {
        // The inner chain is never begun; its parent polls it like any action. Its two loops take
        // frames 1 and 2, and it has to be reset for each parent cycle, or the second would only
        // repeat its completion callback.
        var inner = w.Module.Concurrent(w.Executer).Events(w.Call("x"), w.Call("y")).SetLoops(2).OnStop(w.Call("inner"));
        w.Module.Sequence(w.Executer).Event(w.Call("a")).Append(inner).Event(w.Call("b"))
            .SetLoops(2).OnStop(w.Call("done")).Begin();
        w.Host.Step(10);
        Assert.Equal(
            "a@0 x@1 y@1 x@2 y@2 inner@2 b@3 " +
            "a@4 x@5 y@5 x@6 y@6 inner@6 b@7 done@7", w.Log);
    }

    [Fact]
    public void A_finished_chain_begun_again_only_calls_its_completion_callback_once_more()
    {
        var chain = w.Module.Concurrent(w.Executer).Event(w.Call("a")).OnStop(w.Call("done")).Begin();
        w.Host.Step();
        // Begin does not reset a finished chain: its first poll finds the chain complete and calls
        // OnStop again, without running a.
        chain.Begin();
        w.Host.Step(2);
        Assert.Equal("a@0 done@0 done@1", w.Log);
    }

    [Fact]
    public void Each_Begin_starts_its_own_routine()
    {
        var chain = w.Module.Sequence(w.Executer).Frame(2).OnStop(w.Call("done"));
        // Both routines poll the same chain object, and each makes its own completion call. Both
        // began in frame 0, so the wait of 2 frames ends for both in frame 2.
        chain.Begin();
        chain.Begin();
        w.Host.Step(3);
        Assert.Equal("done@2 done@2", w.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_routine_ends_without_the_completion_callback_when_the_executer_goes(bool destroy)
    {
        // Stays false until the executer has gone, so an entry in the log could only come from a
        // routine that outlived it.
        var ready = false;
        w.Module.Sequence(w.Executer).Until(() => ready, w.Call("until")).OnStop(w.Call("done")).Begin();
        w.Host.Step();
        if (destroy) w.Executer.SceneObject.Destroy();
        else w.Executer.SceneObject.SetActive(false);
        w.Host.Step(); // a destruction completes at the end of the frame

        ready = true;
        w.Host.Step(2);
        // Activating the object again must not bring the routine back, even though the condition
        // is now true.
        if (!destroy) w.Executer.SceneObject.SetActive(true);
        w.Host.Step(2);
        Assert.Empty(w.Calls);
        Assert.Equal(0, w.World.Routines.Count);
    }
}
