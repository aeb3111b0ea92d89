/*
 * Tests the switch conditions a StateMachine walks in OnUpdate. An update first runs the current
 * state's stay step, then goes through the conditions in the order they were added. A predicate is
 * asked first; if it is true and its source matches the current state of that moment, the machine
 * switches to the target. As the current state is compared anew for each condition, one update can
 * make several switches, and the order of the list decides how far it gets.
 */
using Tern.Framework.FSM;

namespace Tern.Framework.Tests.FSM;

public sealed class SwitchConditionTests
{
    private readonly List<string> trace = [];
    private readonly StateMachine machine = new();

    public SwitchConditionTests()
    {
        // The states are added without permission to switch to themselves, and their init entries
        // are cleared so that traces begin with the test's own actions.
        foreach (var name in new[] { "a", "b", "c" }) machine.Add(TracedState.Named(name, trace));
        trace.Clear();
    }

    /// <summary>
    /// Makes a predicate with a fixed answer that records being asked, so a trace can tell a
    /// condition that was asked and refused from one that was not reached.
    /// </summary>
    private Func<bool> Asked(string name, bool answer) => () =>
    {
        trace.Add($"ask {name}");
        return answer;
    };

    [Theory]
    // source of the condition, current state before the update, current state after it
    [InlineData(null, null, "b")]
    [InlineData("", null, "b")]
    [InlineData("a", null, null)]
    [InlineData("a", "a", "b")]
    [InlineData("a", "c", "c")]
    [InlineData("A", "a", "a")]
    public void A_condition_fires_from_any_state_or_only_from_its_source(string? source, string? current, string? after)
    {
        if (current is not null) machine.Switch(current);
        // A null or empty source matches any state, even none. A named source needs that exact
        // state, so "A" does not match "a", and "a" does not match a machine without a current
        // state.
        machine.SwitchWhen(() => true, source, "b");

        machine.OnUpdate();

        Assert.Equal(after, machine.CurrentState?.Name);
    }

    [Fact]
    public void Every_predicate_is_asked_on_every_update_after_the_stay_step_even_when_its_source_is_not_current()
    {
        machine.Switch("a");
        // This one answers true but may not fire, because c is not current. It is still asked, so
        // a predicate with side effects runs them whatever the current state is.
        machine.SwitchWhen(Asked("from c", true), "c", "b");
        machine.SwitchWhen(Asked("any", false), "b");
        machine.SwitchWhen(Asked("from a", false), "a", "b");
        trace.Clear();

        machine.OnUpdate();
        machine.OnUpdate();

        Assert.Equal(["a.stay", "ask from c", "ask any", "ask from a", "a.stay", "ask from c", "ask any", "ask from a"], trace);
        Assert.Equal("a", machine.CurrentState!.Name);
    }

    [Theory]
    [InlineData(false, "ask any")]
    [InlineData(true, "ask any a.exit a.enter")]
    public void A_true_condition_whose_target_is_current_re_enters_it_each_update_only_when_it_may(bool canSwitch2Self, string oneUpdate)
    {
        // Hides the shared machine, whose state "a" may not switch to itself, so that both
        // settings can be tried under the same name.
        var machine = new StateMachine();
        machine.Add(TracedState.Named("a", trace, canSwitch2Self));
        machine.Switch("a");
        machine.SwitchWhen(Asked("any", true), "a");
        trace.Clear();

        // Three updates show that the condition is not used up by firing. When re-entry is not
        // allowed, the switch is refused each time and only the question is traced.
        machine.OnUpdate();
        machine.OnUpdate();
        machine.OnUpdate();

        Assert.Equal(string.Join(" ", Enumerable.Repeat("a.stay " + oneUpdate, 3)), string.Join(" ", trace));
    }

    [Fact]
    public void A_switch_holds_for_the_conditions_after_it_so_one_update_can_walk_a_chain()
    {
        machine.Switch("a");
        machine.SwitchWhen(() => true, "a", "b");
        machine.SwitchWhen(() => true, "b", "c");
        // Never fires here: the two conditions before it have already moved the machine from a
        // through b to c.
        machine.SwitchWhen(() => true, "a", "c");
        trace.Clear();

        machine.OnUpdate();

        // There is no "b.stay" or "c.stay", since the stay step is over before the conditions are
        // walked.
        Assert.Equal(["a.stay", "a.exit", "b.enter", "b.exit", "c.enter"], trace);
    }

    [Fact]
    public void A_cycle_of_true_conditions_goes_round_once_per_update_and_ends_where_it_began()
    {
        machine.Switch("a");
        machine.SwitchWhen(() => true, "a", "b");
        machine.SwitchWhen(() => true, "b", "c");
        machine.SwitchWhen(() => true, "c", "a");
        trace.Clear();

        machine.OnUpdate();
        machine.OnUpdate();

        // The list is walked once, so the cycle stops after three switches and does not loop
        // forever inside the update.
        var round = "a.stay a.exit b.enter b.exit c.enter c.exit a.enter";
        Assert.Equal(round + " " + round, string.Join(" ", trace));
        Assert.Equal("a", machine.CurrentState!.Name);
    }

    [Fact]
    public void A_cycle_listed_against_its_direction_steps_as_far_as_the_list_order_allows()
    {
        // c → a, b → c, a → b: from a one step, from b one step, from c two (to a, then on to b).
        machine.Switch("a");
        machine.SwitchWhen(() => true, "c", "a");
        machine.SwitchWhen(() => true, "b", "c");
        machine.SwitchWhen(() => true, "a", "b");

        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            machine.OnUpdate();
            seen.Add(machine.CurrentState!.Name);
        }

        // After the first update the machine alternates between b and c. State a is only passed
        // through on the way from c to b, so it is never seen at the end of an update.
        Assert.Equal(["b", "c", "b", "c", "b"], seen);
    }

    [Fact]
    public void A_condition_added_during_the_walk_is_asked_in_the_same_update()
    {
        machine.Switch("a");
        var added = 0;
        machine.SwitchWhen(() =>
        {
            trace.Add("ask first");
            // Adds the late condition only on the first question. It fires at once, from a to c;
            // in the second update it is asked again, but its source a is no longer current.
            if (added++ == 0) machine.SwitchWhen(Asked("late", true), "a", "c");
            return false;
        }, "b");
        trace.Clear();

        machine.OnUpdate();
        machine.OnUpdate();

        Assert.Equal(["a.stay", "ask first", "ask late", "a.exit", "c.enter", "c.stay", "ask first", "ask late"], trace);
    }

    [Fact]
    public void A_predicate_that_adds_a_condition_each_time_asks_them_all_in_one_update()
    {
        var asked = 0;
        Func<bool> grow = null!;
        grow = () =>
        {
            // The first four calls add one condition each and the fifth adds none, so five are
            // asked. The walk must therefore tolerate a list that grows beneath it and read its
            // length as it goes.
            if (++asked < 5) machine.SwitchWhen(grow, "b");
            return false;
        };
        machine.SwitchWhen(grow, "b");

        machine.OnUpdate();

        Assert.Equal(5, asked);
    }

    [Fact]
    public void A_current_state_removed_during_the_update_is_no_source_for_the_conditions_after()
    {
        machine.Switch("a");
        // Remove returns true the first time, so the predicate both drops the current state and
        // fires, and b is entered from no state. In the second update a is gone, and Remove
        // returns false.
        machine.SwitchWhen(() => machine.Remove("a"), "b");
        machine.SwitchWhen(Asked("from a", true), "a", "c");
        machine.SwitchWhen(Asked("any", false), "c");
        trace.Clear();

        machine.OnUpdate();
        machine.OnUpdate();

        // "from a" answers true in both updates without effect, because the removed state no
        // longer counts as current.
        Assert.Equal(["a.stay", "a.exit", "a.term", "b.enter", "ask from a", "ask any", "b.stay", "ask from a", "ask any"], trace);
        Assert.Equal("b", machine.CurrentState!.Name);
    }

    [Fact]
    public void A_condition_naming_no_state_switches_nothing_and_is_asked_again()
    {
        machine.Switch("a");
        // The target need not exist yet. Its name is looked up when the condition fires, so the
        // first update switches nothing and the second, once the state has been added, succeeds.
        machine.SwitchWhen(Asked("ghost", true), "ghost");
        trace.Clear();

        machine.OnUpdate();
        machine.Add(TracedState.Named("ghost", trace));
        machine.OnUpdate();

        Assert.Equal(["a.stay", "ask ghost", "ghost.init", "a.stay", "ask ghost", "a.exit", "ghost.enter"], trace);
    }

    [Fact]
    public void A_state_s_own_condition_fires_only_while_it_is_current()
    {
        var b = machine.Get<TracedState>("b")!;
        // The state enters itself as the source, so the condition does nothing while a is current
        // and fires in the first update after the switch to b.
        b.SwitchWhen(() => true, "c");
        machine.Switch("a");
        machine.OnUpdate();
        Assert.Equal("a", machine.CurrentState!.Name);

        machine.Switch("b");
        machine.OnUpdate();
        Assert.Equal("c", machine.CurrentState!.Name);
    }

    [Fact]
    public void The_machine_s_condition_setters_chain()
    {
        Assert.Same(machine, machine.SwitchWhen(() => false, "a").SwitchWhen(() => false, "a", "b"));
        IStateMachine face = machine;
        // The same chaining must hold through the interface, whose calls have to return this very
        // machine.
        Assert.Same(machine, face.SwitchWhen(() => false, "a").SwitchWhen(() => false, "a", "b"));
    }
}
