/*
 * Tests the FSMComponent module, which creates, finds, updates and destroys named state machines.
 * Tests of names and lookups use a component built directly, while those that need the frame loop
 * open a ModuleScene and reach the registered module through Main.FSM. There, Host.Step runs
 * frames, the module updates its machines in turn, and a machine updates its current state and
 * then its switch conditions. CountingMachine records how often its hooks ran and can run an
 * action in the middle of an update, which is how the tests change the module's list while it is
 * being walked.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.FSM;
using FrameworkMain = Tern.Framework.Main;
using Tern.Framework.Tests.Support;

namespace Tern.Framework.Tests.FSM;

public sealed class FSMModuleTests
{
    /// <summary>
    /// This component is attached to no scene object, so nothing updates it; it serves only
    /// creation, lookup and destruction.
    /// </summary>
    private readonly FSMComponent fsm = new();

    [Theory]
    [InlineData(null, "CountingMachine")]
    [InlineData("", "CountingMachine")]
    [InlineData("巡逻", "巡逻")]
    public void Create_names_the_machine_after_its_class_unless_given_a_name(string? given, string expected)
    {
        var machine = fsm.Create<CountingMachine>(given);

        Assert.Equal(expected, machine!.Name);
        Assert.Same(machine, fsm.Get<CountingMachine>(expected));
        // IsExists without a name looks under the class name, so it does not find a machine that
        // was given a name of its own.
        Assert.Equal(expected == "CountingMachine", fsm.IsExists<CountingMachine>());
    }

    [Fact]
    public void Creating_a_name_twice_gives_none_and_leaves_the_first_machine_initialized_once()
    {
        var first = fsm.Create<CountingMachine>();

        Assert.Null(fsm.Create<CountingMachine>());
        // A name is taken for all machine classes, so asking for another class under it also gives
        // null.
        Assert.Null(fsm.Create<StateMachine>("CountingMachine"));

        Assert.Equal(1, first!.Initializations);
        Assert.Same(first, fsm.Get<CountingMachine>());
        Assert.True(fsm.Destroy("CountingMachine"));
        Assert.False(fsm.IsExists("CountingMachine"));
    }

    [Fact]
    public void A_machine_is_initialized_before_it_is_listed()
    {
        // The registered module is needed here, because CountingMachine asks the static Main.FSM
        // during its initialization and not the component that creates it.
        using var scene = new ModuleScene<FSMComponent>("FSM");
        var machine = Main.FSM!.Create<CountingMachine>("m")!;

        // The value is nullable and this assertion also fails on null, so it proves that the
        // module was present and did not list the machine yet.
        Assert.False(machine.ListedAtInitialization);
        Assert.True(Main.FSM.IsExists("m"));
    }

    [Fact]
    public void Lookups_compare_names_exactly_and_give_none_for_another_class()
    {
        fsm.Create<CountingMachine>("m");

        Assert.False(fsm.IsExists("M"));
        Assert.Null(fsm.Get<CountingMachine>("M"));
        Assert.False(fsm.TryGet<CountingMachine>("M", out var missing));
        Assert.Null(missing);
        Assert.Null(fsm.Get<OtherMachine>("m"));
        // TryGet answers whether the name exists, not whether the class fits. It can return true
        // with a null result, so a caller asking for a specific class must still check the result.
        Assert.True(fsm.TryGet<OtherMachine>("m", out var other));
        Assert.Null(other);
        Assert.True(fsm.TryGet<StateMachine>("m", out var plain));
        Assert.Equal("m", plain.Name);
        // Without a name the lookup uses "CountingMachine", and the only machine here is called
        // "m".
        Assert.False(fsm.TryGet<CountingMachine>(out _));
        Assert.False(fsm.Destroy("M"));
    }

    [Fact]
    public void Destroying_a_machine_terminates_its_states_in_order_and_a_second_destroy_is_false()
    {
        var trace = new List<string>();
        var machine = fsm.Create<StateMachine>("m")!;
        foreach (var name in new[] { "a", "b", "c" }) machine.Add(TracedState.Named(name, trace));
        machine.Switch("b");
        trace.Clear();

        Assert.True(fsm.Destroy(machine));
        Assert.False(fsm.Destroy(machine));
        Assert.False(fsm.Destroy("m"));

        // State b was current, yet no "b.exit" appears: destroying a machine terminates its states
        // without exiting the current one first.
        Assert.Equal(["a.term", "b.term", "c.term"], trace);
        Assert.False(fsm.IsExists("m"));
    }

    [Fact]
    public void Destroying_by_object_needs_that_very_machine()
    {
        fsm.Create<CountingMachine>("m");
        // The stranger shares the name but was never created by the module. Destroying by object
        // compares identity, so neither machine may be touched.
        var stranger = new CountingMachine { Name = "m" };

        Assert.False(fsm.Destroy(stranger));

        Assert.Equal(0, stranger.Terminations);
        Assert.True(fsm.IsExists("m"));
    }

    [Fact]
    public void The_registered_module_updates_every_machine_once_a_frame_until_it_is_destroyed()
    {
        using var scene = new ModuleScene<FSMComponent>("FSM");
        var first = Main.FSM!.Create<CountingMachine>("first")!;
        var second = Main.FSM.Create<CountingMachine>("second")!;

        // The first machine sees only these three frames, while the second also sees the two after
        // the destroy, which makes five.
        scene.Host.Step(3);
        Main.FSM.Destroy("first");
        scene.Host.Step(2);

        Assert.Equal(3, first.Updates);
        Assert.Equal(1, first.Terminations);
        Assert.Equal(5, second.Updates);
    }

    [Fact]
    public void Machines_drive_their_states_and_conditions_from_the_frame_loop()
    {
        using var scene = new ModuleScene<FSMComponent>("FSM");
        var trace = new List<string>();
        var ticks = 0;
        // Frame 1 raises ticks to 1. Frame 2 raises it to 2 before the condition is asked, so
        // "open" is entered in that frame. The predicate then stays true, but its source "closed"
        // is no longer current, so the state is not entered again.
        var machine = Main.FSM!.Create<StateMachine>("door")!
            .Build<Stateful>("closed")!.OnStay(_ => ticks++).SwitchWhen(() => ticks == 2, "open").Complete()
            .Build<Stateful>("open")!.OnEnter(s => trace.Add($"{s.Name}@{scene.World.Clock.FrameCount}")).Complete();
        machine.Switch("closed");

        scene.Host.Step(4);

        Assert.Equal(["open@2"], trace);
        Assert.Equal("open", machine.CurrentState!.Name);
    }

    [Fact]
    public void A_machine_created_during_the_frame_is_updated_in_that_frame()
    {
        using var scene = new ModuleScene<FSMComponent>("FSM");
        CountingMachine? late = null;
        var spawner = Main.FSM!.Create<CountingMachine>("spawner")!;
        // The assignment happens only while late is null, so repeated updates would not try to
        // create the name again. The new machine joins the end of the list, and the running walk
        // must still reach it.
        spawner.OnEachUpdate = () => late ??= Main.FSM.Create<CountingMachine>("late");

        scene.Host.Step();

        Assert.Equal(1, late!.Updates);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("an earlier machine")]
    public void A_machine_destroyed_during_the_frame_does_not_make_the_next_one_miss_it(string destroyed)
    {
        using var scene = new ModuleScene<FSMComponent>("FSM");
        var earlier = Main.FSM!.Create<CountingMachine>("earlier")!;
        var destroyer = Main.FSM.Create<CountingMachine>("destroyer")!;
        var next = Main.FSM.Create<CountingMachine>("next")!;
        // Removing an entry at or before the current position shifts the next machine back by one,
        // where a plain index walk would skip it. In the second frame, destroying "earlier" again
        // merely returns false.
        destroyer.OnEachUpdate = () => Main.FSM.Destroy(destroyed == "itself" ? "destroyer" : "earlier");

        scene.Host.Step(2);

        Assert.Equal(2, next.Updates);
        // Destroying itself ends the destroyer after one update. The earlier machine has already
        // run in frame 1 when it is removed, so it also counts one in its own case.
        Assert.Equal(destroyed == "itself" ? 1 : 2, destroyer.Updates);
        Assert.Equal(destroyed == "itself" ? 2 : 1, earlier.Updates);
    }

    [Fact]
    public void An_inactive_module_updates_nothing()
    {
        using var scene = new ModuleScene<FSMComponent>("FSM");
        var machine = Main.FSM!.Create<CountingMachine>()!;

        // The machine itself is not told anything; the frames simply no longer reach the module on
        // the inactive object.
        Main.FSM.SceneObject.SetActive(false);
        scene.Host.Step(2);

        Assert.Equal(0, machine.Updates);
    }

    private static class Main
    {
        /// <summary>
        /// Reads the framework's property anew on each access, so a test sees the module its own
        /// scene registered.
        /// </summary>
        public static FSMComponent? FSM => FrameworkMain.FSM;
    }

    private sealed class Stateful : State;

    private sealed class OtherMachine : StateMachine;
}

/// <summary>Counts its own hooks; <see cref="OnEachUpdate"/> runs inside each update.</summary>
internal sealed class CountingMachine : StateMachine
{
    public int Initializations { get; private set; }
    public int Updates { get; private set; }
    public int Terminations { get; private set; }
    /// <summary>
    /// Null means that initialization has not run, or that no module was registered when it did.
    /// </summary>
    public bool? ListedAtInitialization { get; private set; }
    public Action? OnEachUpdate { get; set; }

    public override void OnInitialization()
    {
        Initializations++;
        ListedAtInitialization = Tern.Framework.Main.FSM?.IsExists(Name);
    }

    public override void OnUpdate()
    {
        Updates++;
        // Runs after the count and before the states are updated, so a machine that destroys
        // itself here has still counted this update.
        OnEachUpdate?.Invoke();
        base.OnUpdate();
    }

    public override void OnTermination()
    {
        Terminations++;
        base.OnTermination();
    }
}
