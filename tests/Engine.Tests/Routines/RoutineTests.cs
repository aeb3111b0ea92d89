/*
 * Checks how routines advance with the frames of a headless host, what they can wait for, and what
 * ends them. A test starts iterators on a probe component, steps the host, and compares the log in
 * steps, whose entries carry the frame number at which they were written. Starting a routine runs
 * its first step inside the call, at frame 0, and each host step then advances the clock by one
 * frame. The world, host, owner and log are built anew for each test case, so frame numbers can be
 * written out exactly.
 */
using System.Collections;
using Tern.Engine.Hosting;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;
    private readonly Probe owner;
    /// <summary>
    /// Filled by the iterators as they run. The order of entries therefore shows the order in which
    /// routines were advanced within a frame, as well as the frame.
    /// </summary>
    private readonly List<string> steps = [];

    public RoutineTests()
    {
        host = new HeadlessHost(world);
        owner = world.CreateObject("owner").AddComponent<Probe>();
    }

    /// <summary>
    /// Follows the owner's chain from the latest routine back through EarlierOfOwner, so the result
    /// is newest first.
    /// </summary>
    private static List<Routine> OwnRoutines(IRoutineOwner owner)
    {
        var chain = new List<Routine>();
        for (var r = owner.LatestRoutine; r is not null; r = r.EarlierOfOwner) chain.Add(r);
        return chain;
    }

    /// <summary>
    /// Logs before each yield and once more after the last, so times = 2 gives a0, a1 and a.end
    /// over three steps. With times = 0 it ends in its first step, without yielding. Without a wait
    /// function it yields null, which resumes on the next frame.
    /// </summary>
    private IEnumerator Count(string name, int times, Func<object?>? wait = null)
    {
        for (var i = 0; i < times; i++)
        {
            steps.Add($"{name}{i}@{world.Clock.FrameCount}");
            yield return wait?.Invoke();
        }
        steps.Add($"{name}.end@{world.Clock.FrameCount}");
    }

    [Fact]
    public void First_step_runs_at_once_then_one_step_per_frame()
    {
        var r = owner.StartRoutine(Count("a", 2))!;
        Assert.Equal(["a0@0"], steps);
        host.Step(3);
        Assert.Equal(["a0@0", "a1@1", "a.end@2"], steps);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// The rows count 60 frames to the second: 0.5 s resumes at frame 30 and 1.5 s at frame 90. A
    /// wait of zero seconds still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(1.5, 90)]
    [InlineData(0.0, 1)]
    public void Wait_for_seconds_resumes_on_the_first_frame_the_clock_reaches_it(double seconds, int frame)
    {
        IEnumerator Waiting()
        {
            yield return Wait.Seconds(seconds);
            steps.Add($"resumed@{world.Clock.FrameCount}");
        }
        owner.StartRoutine(Waiting());
        // Stopping one frame short and then taking a single step pins the resume to exactly that
        // frame, neither earlier nor later.
        host.Step(frame - 1);
        Assert.Empty(steps);
        host.Step();
        Assert.Equal([$"resumed@{frame}"], steps);
    }

    [Fact]
    public void Seconds_of_a_pausable_wait_count_only_while_it_is_not_paused()
    {
        var paused = false;
        IEnumerator Waiting()
        {
            yield return Wait.Seconds(1, () => paused);
            steps.Add($"resumed@{world.Clock.FrameCount}");
        }
        owner.StartRoutine(Waiting());
        host.Step(30); // half a second counted
        paused = true;
        host.Step(240);
        Assert.Empty(steps);
        paused = false;
        // 30 frames before the pause and 28 after it make 58, just short of the 60 in a second;
        // the next 4 pass it. The margin of two frames on either side leaves the exact frame open.
        // Had the 240 paused frames counted, the routine would have resumed long before.
        host.Step(28);
        Assert.Empty(steps);
        host.Step(4);
        Assert.Single(steps);
    }

    [Fact]
    public void Frames_conditions_and_other_routines_can_be_waited_for()
    {
        var flag = false;
        IEnumerator Inner()
        {
            yield return Wait.Frames(3);
            steps.Add($"inner@{world.Clock.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return owner.StartRoutine(Inner());
            steps.Add($"after-inner@{world.Clock.FrameCount}");
            yield return Wait.Until(() => flag);
            steps.Add($"after-flag@{world.Clock.FrameCount}");
            yield return Count("nested", 1); // an iterator runs inline
        }
        owner.StartRoutine(Outer());
        host.Step(5);
        flag = true;
        host.Step(2);
        // Inner waits from frame 0 to 3, and Outer goes on one frame after it ends, at 4. The flag
        // is raised after frame 5, so the condition is met at 6. The nested iterator starts within
        // that same frame, and its one yield puts its end at 7.
        Assert.Equal(["inner@3", "after-inner@4", "after-flag@6", "nested0@6", "nested.end@7"], steps);
    }

    [Fact]
    public void Stop_by_handle_and_stop_all()
    {
        var a = owner.StartRoutine(Count("a", 5))!;
        owner.StartRoutine(Count("b", 5));
        host.Step();
        owner.StopRoutine(a);
        host.Step();
        owner.StopAllRoutines();
        host.Step(3);
        // Routine a is stopped after frame 1, so only b logs at frame 2. After StopAllRoutines
        // three more frames add nothing, not even an end entry.
        Assert.Equal(["a0@0", "b0@0", "a1@1", "b1@1", "b2@2"], steps);
    }

    [Fact]
    public void Stopping_all_routines_of_one_owner_leaves_every_other_owner_s_running()
    {
        // ToList matters here and on the next line: a lazy Select would create the objects and
        // start the routines again on each enumeration.
        var others = Enumerable.Range(0, 3).Select(i => world.CreateObject($"o{i}").AddComponent<Probe>()).ToList();
        var theirs = others.Select((o, i) => o.StartRoutine(Count($"o{i}.", 3))!).ToList();
        var mine = owner.StartRoutine(Count("mine", 3))!;
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent).AddComponent<Probe>();
        var childs = child.StartRoutine(Count("child", 3))!;

        owner.StopAllRoutines();
        // Deactivating the parent must end the child's routine too, though it belongs to another
        // owner than the one stopped above.
        parent.SetActive(false);
        Assert.False(mine.IsRunning);
        Assert.False(childs.IsRunning);
        Assert.All(theirs, r => Assert.True(r.IsRunning));
        host.Step(4);
        // The names end in a dot, so step 0 reads "o0.0" and the end reads "o0..end". The three
        // surviving routines keep their starting order in each frame.
        Assert.Equal(["o0.0@0", "o1.0@0", "o2.0@0", "mine0@0", "child0@0", "o0.1@1", "o1.1@1", "o2.1@1", "o0.2@2", "o1.2@2", "o2.2@2",
            "o0..end@3", "o1..end@3", "o2..end@3"], steps);
    }

    [Fact]
    public void An_owner_keeps_only_its_running_routines_however_many_it_has_started()
    {
        // With a count of 0 these finish inside StartRoutine. Fifty come before the long routine
        // and fifty after, so finished ones must leave the chain on both sides of a running one.
        for (var i = 0; i < 50; i++) owner.StartRoutine(Count("short", 0));
        var running = owner.StartRoutine(Count("long", 5))!;
        for (var i = 0; i < 50; i++) owner.StartRoutine(Count("short", 0));
        Assert.Equal([running], OwnRoutines(owner));

        var last = owner.StartRoutine(Count("last", 5))!;
        var between = owner.StartRoutine(Count("between", 5))!;
        // The chain is now between, last, running. Taking out its newest member must keep the two
        // behind it linked.
        between.Stop();
        Assert.Equal([last, running], OwnRoutines(owner));

        owner.StopAllRoutines();
        Assert.False(running.IsRunning);
        Assert.False(last.IsRunning);
        Assert.Empty(OwnRoutines(owner));
    }

    [Fact]
    public void Refused_on_an_inactive_owner_and_ended_when_the_owner_goes()
    {
        var other = world.CreateObject("other").AddComponent<Probe>();
        other.SceneObject.SetActive(false);
        // A refused start returns null and runs no step: no x0 shows up in the log at the end.
        Assert.Null(other.StartRoutine(Count("x", 1)));

        var kept = owner.StartRoutine(Count("a", 10))!;
        owner.SceneObject.SetActive(false);
        Assert.False(kept.IsRunning);

        owner.SceneObject.SetActive(true);
        var destroyed = owner.StartRoutine(Count("b", 10))!;
        // Unlike deactivation, which ends the routine at once, destroying lets it take one more
        // step: b1 is still logged at frame 1, and the routine has ended by the second frame.
        owner.SceneObject.Destroy();
        host.Step(2);
        Assert.False(destroyed.IsRunning);
        Assert.Equal(["a0@0", "b0@0", "b1@1"], steps);
    }

    [Fact]
    public void A_routine_whose_last_step_deactivates_its_owner_ends_quietly()
    {
        var errors = new List<string>();
        void Listen(string m, string s, Tern.Engine.Logging.LogKind k) => errors.Add(m);
        IEnumerator HideOwner()
        {
            yield return null;
            // The iterator is still executing when its routine is stopped. C# runs it on to its
            // end, so "hidden" is logged, and that late finish must not be reported as an error.
            owner.SceneObject.SetActive(false); // stops this very routine
            steps.Add("hidden");
        }
        // The event is static, so a listener left attached would go on collecting messages from
        // other tests. Hence the finally.
        Tern.Engine.Logging.EngineLog.MessageReceived += Listen;
        try
        {
            var r = owner.StartRoutine(HideOwner())!;
            host.Step(2);
            Assert.False(r.IsRunning);
        }
        finally { Tern.Engine.Logging.EngineLog.MessageReceived -= Listen; }
        Assert.Equal(["hidden"], steps);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Each row gives the way the step fails and a piece of the message that must be logged for it.
    /// </summary>
    public static TheoryData<string, string> FailingSteps() => new()
    {
        { "yields a number", "yielded Int32" },
        { "throws", "the lift doors will not close" },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void A_routine_whose_step_fails_ends_with_the_error_logged(string how, string logged)
    {
        // The first step succeeds, so the failure comes at frame 1, inside host.Step and not in
        // StartRoutine. An int is nothing a routine can wait for, so yielding 42 ends it before
        // "never" is added.
        IEnumerator Bad()
        {
            steps.Add("first");
            yield return null;
            if (how == "throws") throw new InvalidOperationException("the lift doors will not close");
            yield return 42;
            steps.Add("never");
        }
        var errors = new List<(string Message, Tern.Engine.Logging.LogKind Kind)>();
        void Listen(string m, string s, Tern.Engine.Logging.LogKind k) => errors.Add((m, k));
        Tern.Engine.Logging.EngineLog.MessageReceived += Listen;
        Routine r;
        try
        {
            r = owner.StartRoutine(Bad())!;
            // The error must not escape from Step. The frames after the failing one show that it
            // is logged once and not repeated.
            host.Step(3);
        }
        finally { Tern.Engine.Logging.EngineLog.MessageReceived -= Listen; }
        Assert.False(r.IsRunning);
        Assert.Equal(["first"], steps);
        var error = Assert.Single(errors);
        Assert.Contains(logged, error.Message);
        Assert.Equal(Tern.Engine.Logging.LogKind.Exception, error.Kind);
    }
}
