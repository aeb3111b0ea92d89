/*
 * Tests the builder that a state machine's Build returns. Build puts a new state into the machine
 * at once, the setters store callbacks on it, and Complete runs its initialization and returns the
 * machine, so that another Build can follow. The tests share a trace list and a machine, both new
 * for a test case, and compare the trace with the hooks expected to have run.
 */
using Tern.Framework.FSM;

namespace Tern.Framework.Tests.FSM;

public sealed class StateBuilderTests
{
    private readonly List<string> trace = [];
    private readonly StateMachine machine = new();

    [Fact]
    public void A_built_state_belongs_to_its_machine_when_its_initialization_runs_at_completion()
    {
        IStateMachine? machineAtInit = null;
        var builder = machine.Build<State>("s")!
            .OnInitialization(s => { machineAtInit = s.Machine; trace.Add("init"); });
        // Setting the callback must not run it; initialization waits for Complete.
        Assert.Empty(trace);

        Assert.Same(machine, builder.Complete());

        Assert.Equal(["init"], trace);
        Assert.Same(machine, machineAtInit);
    }

    [Fact]
    public void A_state_built_but_not_completed_is_in_the_machine_uninitialized()
    {
        // Complete is left out on purpose. The state can already be found and switched to, but its
        // initialization has not run, so a forgotten Complete raises no error.
        machine.Build<Idle>();
        var idle = machine.Get<Idle>()!;

        Assert.Equal(0, machine.Switch<Idle>());

        Assert.Equal(0, idle.Initializations);
        Assert.Same(idle, machine.CurrentState);
        Assert.Same(machine, idle.Machine);
    }

    [Theory]
    [InlineData(null, "Idle")]
    [InlineData("", "Idle")]
    [InlineData("待机", "待机")]
    public void Build_names_the_state_after_its_class_unless_given_a_name_and_refuses_a_name_taken(string? given, string expected)
    {
        Assert.NotNull(machine.Build<Idle>(given));
        Assert.True(machine.IsExists(expected));

        Assert.Null(machine.Build<Idle>(given));
        Assert.Null(machine.Build<Walk>(expected));
        // A taken name is refused whatever the class: Build gives null and Add gives -2. The empty
        // trace shows that the refused state was not initialized.
        Assert.Equal(-2, machine.Add(TracedState.Named(expected, trace)));
        Assert.Empty(trace);
    }

    [Fact]
    public void Each_callback_gets_the_state_and_entry_does_not_get_the_switch_data()
    {
        machine.Build<Plain>()!
            .OnInitialization(s => trace.Add($"init {s.Name}"))
            .OnEnter(s => trace.Add($"enter {s.Name}"))
            .OnStay(s => trace.Add($"stay {s.Name}"))
            .OnExit(s => trace.Add($"exit {s.Name}"))
            .OnTermination(s => trace.Add($"term {s.Name}"))
            .Complete();

        // The data goes along with the switch, but the entry callback receives only the state, so
        // nothing of it appears in the trace.
        machine.Switch<Plain>("data");
        machine.OnUpdate();
        // Plain is still current, so removing it runs the exit callback before the termination
        // callback.
        machine.Remove<Plain>();

        Assert.Equal(["init Plain", "enter Plain", "stay Plain", "exit Plain", "term Plain"], trace);
    }

    [Fact]
    public void A_later_setter_replaces_the_earlier_callback()
    {
        machine.Build<State>("s")!
            .OnEnter(_ => trace.Add("first"))
            .OnEnter(_ => trace.Add("second"))
            .Complete();

        machine.Switch("s");

        Assert.Equal(["second"], trace);
    }

    [Fact]
    public void A_builder_s_condition_leaves_only_its_own_state()
    {
        var go = false;
        machine
            .Build<State>("a")!.SwitchWhen(() => go, "b").Complete()
            .Build<State>("b")!.Complete()
            .Build<State>("c")!.Complete();

        machine.Switch("c");
        // The predicate is now true, but its source is "a", so the machine stays in "c" until it
        // is switched to "a" itself.
        go = true;
        machine.OnUpdate();
        Assert.Equal("c", machine.CurrentState!.Name);

        machine.Switch("a");
        machine.OnUpdate();
        Assert.Equal("b", machine.CurrentState!.Name);
    }

    private sealed class Plain : State;
}
