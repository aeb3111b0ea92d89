using Tern.Framework.FSM;

namespace Tern.Framework.Tests.FSM;

public sealed class StateMachineTests
{
    private readonly List<string> trace = [];
    private readonly StateMachine machine = new();

    /// <summary>States a, b, c in that order, added with their traces; the trace is then cleared.</summary>
    private void Abc(bool canSwitch2Self = false)
    {
        // The order matters: next and last follow it, and so does termination. Adding also writes
        // init entries, which would otherwise appear in the traces the tests compare.
        foreach (var name in new[] { "a", "b", "c" }) machine.Add(TracedState.Named(name, trace, canSwitch2Self));
        trace.Clear();
    }

    [Fact]
    public void Adding_the_same_state_twice_gives_minus_one_and_another_of_its_name_minus_two()
    {
        var a = TracedState.Named("a", trace);

        Assert.Equal(0, machine.Add(a));
        Assert.Equal(-1, machine.Add(a));
        Assert.Equal(-2, machine.Add(TracedState.Named("a", trace)));
        // Names are compared with regard to case, so "A" is a different state from "a" and is
        // accepted.
        Assert.Equal(0, machine.Add(TracedState.Named("A", trace)));

        Assert.Equal(1, a.Initializations);
        // The trace has no entry for the refused duplicate, so Add checks the name before it
        // initializes the state.
        Assert.Equal(["a.init", "A.init"], trace);
        Assert.Same(a, machine.Get<TracedState>("a"));
    }

    [Fact]
    public void An_added_state_is_initialized_before_it_gets_its_machine()
    {
        var a = TracedState.Named("a", trace);
        machine.Add(a);

        // An added state cannot use its Machine in its initialization hook. A state made by Build
        // differs, as it already has its machine by then.
        Assert.False(a.HadMachineAtInitialization);
        Assert.Same(machine, a.Machine);
    }

    [Theory]
    [InlineData(null, "Idle")]
    [InlineData("", "Idle")]
    [InlineData("站立", "站立")]
    public void A_state_added_by_class_is_named_after_the_class_unless_given_a_name(string? given, string expected)
    {
        Assert.Equal(0, machine.Add<Idle>(given));

        Assert.Equal(expected, machine.Get<Idle>(expected)!.Name);
        Assert.Equal(expected == "Idle", machine.IsExists<Idle>());
    }

    [Fact]
    public void The_members_keyed_by_class_agree_on_its_simple_name()
    {
        machine.Add<Idle>();
        machine.Add<Walk>();

        Assert.True(machine.IsExists("Idle"));
        Assert.False(machine.IsExists("idle"));
        // The key is the bare class name without its namespace, so two classes with the same
        // simple name would collide.
        Assert.False(machine.IsExists(typeof(Idle).FullName!));
        // The string here is the data for the entered state, not a name; the target is chosen by
        // the class alone.
        Assert.Equal(0, machine.Switch<Walk>("快"));
        Assert.Same(machine.Get<Walk>(), machine.CurrentState);
        Assert.True(machine.TryGet<Idle>(out var idle));
        Assert.True(machine.Remove<Idle>());
        Assert.False(machine.IsExists<Idle>());
        Assert.False(machine.TryGet<Idle>(out _));
        // The state fetched before the removal remains usable and keeps its name afterwards.
        Assert.Equal("Idle", idle.Name);
    }

    [Fact]
    public void A_lookup_as_another_class_finds_the_state_but_gives_none()
    {
        machine.Add<Idle>();

        Assert.Null(machine.Get<Walk>("Idle"));
        // True means only that the name was found. The state is an Idle, so the result asked for
        // as a Walk is null.
        Assert.True(machine.TryGet<Walk>("Idle", out var walk));
        Assert.Null(walk);
        Assert.False(machine.TryGet<Idle>("Walk", out var missing));
        Assert.Null(missing);
        Assert.Null(machine.Get<Idle>("Walk"));
    }

    [Theory]
    // target, current before, can switch to itself, code, hooks run
    [InlineData("b", null, false, 0, "b.enter(d)")]
    [InlineData("b", "a", false, 0, "a.exit b.enter(d)")]
    [InlineData("a", "a", false, -2, "")]
    [InlineData("a", "a", true, 0, "a.exit a.enter(d)")]
    [InlineData("x", "a", false, -1, "")]
    [InlineData("x", null, false, -1, "")]
    [InlineData("B", "a", false, -1, "")]
    public void Switch_gives_its_code_and_runs_only_the_hooks_of_a_switch(string target, string? current, bool canSwitch2Self, int code, string hooks)
    {
        Abc(canSwitch2Self);
        if (current is not null) machine.Switch(current);
        // Drops the entry left by the preparing switch, so that only the tested switch is
        // compared.
        trace.Clear();

        Assert.Equal(code, machine.Switch(target, "d"));

        Assert.Equal(hooks, string.Join(" ", trace));
        // A refused switch must leave the current state as it was, including none at all.
        Assert.Equal(code == 0 ? target : current, machine.CurrentState?.Name);
    }

    [Theory]
    // from (none: no current state), next, last
    [InlineData(null, "a", "c")]
    [InlineData("a", "b", "c")]
    [InlineData("b", "c", "a")]
    [InlineData("c", "a", "b")]
    public void Switching_to_next_and_last_wraps_around_in_insertion_order(string? from, string next, string last)
    {
        Abc();
        foreach (var (step, expected) in new (Func<bool>, string)[] { (machine.Switch2Next, next), (machine.Switch2Last, last) })
        {
            // Both directions must start from the same place. Without this reset, the second step
            // would continue from where the first one ended.
            machine.Switch2Null();
            if (from is not null) machine.Switch(from);
            trace.Clear();

            Assert.True(step());

            Assert.Equal(expected, machine.CurrentState!.Name);
            // Without a current state, next gives the first state and last gives the final one,
            // and there is nothing to exit. From c, next wraps round to a.
            Assert.Equal(from is null ? [$"{expected}.enter"] : [$"{from}.exit", $"{expected}.enter"], trace);
        }
    }

    // The old state's exit still sees itself as current, and the new state's entry sees itself, however the machine leaves it.
    [Theory]
    [InlineData("switch", "a.exit while a, b.enter while b")]
    [InlineData("next", "a.exit while a, b.enter while b")]
    [InlineData("last", "a.exit while a, b.enter while b")]
    [InlineData("condition", "a.stay, a.exit while a, b.enter while b")]
    [InlineData("none", "a.exit while a")]
    [InlineData("remove", "a.exit while a, a.term")]
    public void A_state_exits_while_it_is_still_current(string how, string seen)
    {
        foreach (var name in new[] { "a", "b" }) machine.Add(new NotesCurrent { Name = name, Trace = trace });
        machine.Switch("a");
        machine.SwitchWhen(() => how == "condition", "a", "b");
        trace.Clear();

        switch (how)
        {
            case "switch": machine.Switch("b"); break;
            case "next": machine.Switch2Next(); break;
            case "last": machine.Switch2Last(); break;
            case "condition": machine.OnUpdate(); break;
            case "none": machine.Switch2Null(); break;
            case "remove": machine.Remove("a"); break;
        }

        Assert.Equal(seen, string.Join(", ", trace));
    }

    [Fact]
    public void A_lone_current_state_is_re_entered_by_next_and_last_even_when_it_cannot_switch_to_itself()
    {
        machine.Add(TracedState.Named("a", trace));
        machine.Switch("a");
        trace.Clear();

        // Switch("a") would give -2 here. Stepping does not apply that rule: with one state, the
        // neighbour in both directions is the state itself, so it is exited and entered again.
        Assert.True(machine.Switch2Next());
        Assert.True(machine.Switch2Last());

        Assert.Equal(["a.exit", "a.enter", "a.exit", "a.enter"], trace);
    }

    [Fact]
    public void A_machine_without_states_refuses_every_switch_and_runs_nothing()
    {
        Assert.False(machine.Switch2Next());
        Assert.False(machine.Switch2Last());
        Assert.Equal(-1, machine.Switch("a"));
        // With no current state, leaving it and updating the machine must both do nothing and must
        // not throw.
        machine.Switch2Null();
        machine.OnUpdate();

        Assert.Null(machine.CurrentState);
    }

    [Fact]
    public void Switching_to_none_exits_the_current_state_once()
    {
        Abc();
        machine.Switch("b");
        trace.Clear();

        machine.Switch2Null();
        // The second call finds no current state, so it runs no exit, and the update after it runs
        // no stay.
        machine.Switch2Null();
        machine.OnUpdate();

        Assert.Equal(["b.exit"], trace);
        Assert.Null(machine.CurrentState);
    }

    [Fact]
    public void Removing_the_current_state_exits_then_terminates_it_and_leaves_no_current_state()
    {
        Abc();
        machine.Switch("b");
        trace.Clear();

        Assert.True(machine.Remove("b"));
        // The removed state must not get another stay step, so the trace ends with its
        // termination.
        machine.OnUpdate();

        Assert.Equal(["b.exit", "b.term"], trace);
        Assert.Null(machine.CurrentState);
        Assert.False(machine.IsExists("b"));
        // With no current state left, next starts over at the first state, which is a.
        Assert.True(machine.Switch2Next());
        Assert.Equal("a", machine.CurrentState!.Name);
    }

    [Fact]
    public void Removing_another_state_only_terminates_it_and_next_skips_it()
    {
        Abc();
        var c = machine.Get<TracedState>("c")!;
        machine.Switch("a");
        trace.Clear();

        // State b is not current, so it is terminated without an exit. Afterwards c is the
        // neighbour of a.
        Assert.True(machine.Remove(machine.Get<TracedState>("b")!));
        Assert.False(machine.Remove("b"));
        Assert.True(machine.Switch2Next());

        Assert.Equal(["b.term", "a.exit", "c.enter"], trace);
        Assert.Same(c, machine.CurrentState);
    }

    [Fact]
    public void A_state_whose_exit_removes_an_earlier_state_is_itself_the_one_dropped()
    {
        Abc();
        // The order is a, b, c, b2, so b2 starts at index 3. Its exit removes a and moves it to
        // index 2, so an index found before the exit would no longer point at it.
        var b = new RemovesOnExit("a") { Name = "b2", Trace = trace };
        machine.Add(b);
        machine.Switch("b2");
        trace.Clear();

        Assert.True(machine.Remove("b2"));

        // The inner removal of a completes while b2 is still exiting, which is why "a.term" stands
        // between the two entries of b2.
        Assert.Equal(["b2.exit", "a.term", "b2.term"], trace);
        Assert.False(machine.IsExists("b2"));
        Assert.True(machine.IsExists("b") && machine.IsExists("c"));
        Assert.Null(machine.CurrentState);
    }

    [Fact]
    public void Termination_terminates_every_state_in_order_and_keeps_them_and_the_current_one()
    {
        Abc();
        machine.Switch("b");
        trace.Clear();

        machine.OnTermination();

        // The current state b gets no exit, and the states stay in the machine, so OnTermination
        // is not the same as removing them.
        Assert.Equal(["a.term", "b.term", "c.term"], trace);
        Assert.Equal("b", machine.CurrentState!.Name);
        Assert.True(machine.IsExists("a") && machine.IsExists("c"));
    }

    [Fact]
    public void A_state_outside_a_machine_cannot_take_a_switch_condition()
    {
        var state = new State { Name = "s" };

        // A state's condition is kept by its machine, so a state without one has nowhere to put it
        // and throws.
        Assert.Throws<InvalidOperationException>(() => state.SwitchWhen(() => true, "t"));
    }

    /// <summary>Notes which state its machine names as current when it is entered and exited.</summary>
    private sealed class NotesCurrent : TracedState
    {
        public override void OnEnter(object? data) => Trace.Add($"{Name}.enter while {Machine!.CurrentState?.Name}");
        public override void OnExit() => Trace.Add($"{Name}.exit while {Machine!.CurrentState?.Name}");
    }

    /// <summary>Removes another state of its machine when it exits.</summary>
    private sealed class RemovesOnExit(string other) : TracedState
    {
        public override void OnExit()
        {
            base.OnExit();
            // This relies on the machine still being set while the exit hook runs. The base call
            // comes first so that the exit is traced before the removal it causes.
            Machine!.Remove(other);
        }
    }
}
