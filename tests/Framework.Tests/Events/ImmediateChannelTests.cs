/*
 * Pins down how EventComponent delivers a publish: callbacks are kept in a list per id and called
 * at once, in order, on the publisher's stack. A callback runs only if its parameter types fit the
 * type arguments of the publish; the others are passed over silently. Several tests change the
 * list from inside a callback, because the walk goes over the live list and its results depend on
 * that. Most callbacks append to a shared list of strings, whose contents and order are then
 * compared.
 */
using Tern.Framework.Events;

namespace Tern.Framework.Tests.Events;

public sealed class ImmediateChannelTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the bus and the recorded
    /// calls start empty every time.
    /// </summary>
    private readonly EventComponent bus = new();
    private readonly List<string> calls = [];

    [Theory]
    [InlineData("text", 1)]
    [InlineData("int", 0)]
    [InlineData("none", 0)]
    [InlineData("object holding a text", 0)]
    [InlineData("text under another id", 0)]
    public void A_text_callback_is_called_only_by_a_publish_naming_one_text(string publish, int expected)
    {
        bus.Subscribe<string>(1, s => calls.Add(s));

        switch (publish)
        {
            case "text": bus.Publish(1, "规则"); break;
            case "int": bus.Publish(1, 7); break;
            case "none": bus.Publish(1); break;
            // The value is a string, but the publish names object as its type. Matching goes by
            // the declared type argument, so the text callback is not called.
            case "object holding a text": bus.Publish<object>(1, "规则"); break;
            case "text under another id": bus.Publish(2, "规则"); break;
        }

        Assert.Equal(expected, calls.Count);
        if (expected == 1) Assert.Equal("规则", calls[0]);
    }

    [Fact]
    public void Callbacks_run_in_subscription_order_and_only_those_whose_parameters_match()
    {
        bus.Subscribe<string>(5, s => calls.Add("A " + s));
        bus.Subscribe<int>(5, n => calls.Add("int"));
        // Called for a string publish, since an Action<object> can stand in for an Action<string>.
        // This does not work the other way round.
        bus.Subscribe<object>(5, o => calls.Add("B " + o));
        bus.Subscribe(5, () => calls.Add("none"));
        bus.Subscribe<string, int>(5, (s, n) => calls.Add("pair"));
        bus.Subscribe<string>(5, s => calls.Add("C " + s));

        bus.Publish(5, "x");

        Assert.Equal(["A x", "B x", "C x"], calls);
    }

    [Fact]
    public void Arguments_arrive_in_order_and_a_swapped_signature_is_skipped()
    {
        var received = Array.Empty<object>();
        bus.Subscribe<int, string, long, double, char, bool, byte, decimal, object, string>(3,
            (a, b, c, d, e, f, g, h, i, j) => received = [a, b, c, d, e, f, g, h, i, j]);
        bus.Subscribe<string, int>(3, (s, n) => calls.Add("swapped"));

        bus.Publish(3, 1, "two", 3L, 4.5, '5', true, (byte)7, 8m, (object)9, "ten");
        // Names int then string, which fits neither callback: one wants ten arguments, the other
        // the same two types in reverse. So received keeps the values of the first publish.
        bus.Publish(3, 1, "two");

        Assert.Equal([1, "two", 3L, 4.5, '5', true, (byte)7, 8m, 9, "ten"], received);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_callback_subscribed_twice_is_called_twice_and_one_unsubscribe_leaves_one()
    {
        // Kept in a variable so that the same delegate is subscribed twice and can be named again
        // when unsubscribing.
        Action<string> callback = s => calls.Add(s);
        bus.Subscribe(1, callback);
        bus.Subscribe(1, callback);
        bus.Publish(1, "a");

        Assert.True(bus.Unsubscribe(1, callback));
        bus.Publish(1, "b");

        Assert.Equal(["a", "a", "b"], calls);
    }

    [Fact]
    public void Unsubscribe_is_false_only_for_an_id_without_a_list()
    {
        bus.Subscribe<string>(1, s => calls.Add(s));

        Assert.False(bus.Unsubscribe(2, () => { }));
        // This lambda is a different function from the one subscribed, so nothing is removed, yet
        // the result is true because id 1 has a list. A true result is therefore no proof of a
        // removal.
        Assert.True(bus.Unsubscribe<string>(1, s => calls.Add(s)));
        bus.Publish(1, "still here");

        Assert.Equal(["still here"], calls);
    }

    [Fact]
    public void Removing_the_last_callback_removes_the_list()
    {
        Action callback = () => calls.Add("called");
        bus.Subscribe(4, callback);

        Assert.True(bus.Unsubscribe(4, callback));
        bus.Publish(4);

        Assert.Empty(calls);
        // The false result shows that the list itself went away with its last entry, and that an
        // empty one was not left behind.
        Assert.False(bus.Unsubscribe(4, callback));
    }

    [Theory]
    [InlineData("same function, same object", true)]
    [InlineData("same function, other object", false)]
    [InlineData("same function and object, other argument types", false)]
    public void Callbacks_are_equal_by_function_object_and_argument_types(string made, bool removed)
    {
        var owner = new Recorder(calls, "owner");
        bus.Subscribe<string>(1, owner.OnText);

        // The result is not checked, because id 1 has a list and every case would give true. Only
        // the next publish tells whether the callback was removed.
        bus.Unsubscribe(1, made switch
        {
            "same function, same object" => new Action<string>(owner.OnText),
            "same function, other object" => new Action<string>(new Recorder(calls, "other").OnText),
            _ => new Action<object>(owner.OnText),
        });
        bus.Publish(1, "x");

        Assert.Equal(removed ? [] : ["owner x"], calls);
    }

    [Fact]
    public void A_callback_subscribed_during_a_publish_is_called_in_that_publish()
    {
        bus.Subscribe<string>(1, s =>
        {
            calls.Add("first");
            // Subscribes on the first call only. The new entry lands at the end of the list that
            // is being walked, so the same publish still reaches it.
            if (calls.Count == 1) bus.Subscribe<string>(1, t => calls.Add("late"));
        });

        bus.Publish(1, "x");

        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void A_callback_removing_itself_makes_the_walk_skip_the_next_entry()
    {
        Action a = null!;
        // A removes itself at index 0, so B moves to 0 and C to 1. The walk goes on at index 1 and
        // calls C, leaving B out until the next publish.
        a = () => { calls.Add("A"); bus.Unsubscribe(1, a); };
        bus.Subscribe(1, a);
        bus.Subscribe(1, () => calls.Add("B"));
        bus.Subscribe(1, () => calls.Add("C"));

        bus.Publish(1);
        calls.Add("|");
        bus.Publish(1);

        Assert.Equal(["A", "C", "|", "B", "C"], calls);
    }

    [Fact]
    public void Removing_a_later_entry_during_a_publish_leaves_it_out()
    {
        Action c = () => calls.Add("C");
        // C is taken out while the walk is still at index 0, so the list ends after B.
        bus.Subscribe(1, () => { calls.Add("A"); bus.Unsubscribe(1, c); });
        bus.Subscribe(1, () => calls.Add("B"));
        bus.Subscribe(1, c);

        bus.Publish(1);

        Assert.Equal(["A", "B"], calls);
    }

    [Fact]
    public void Emptying_the_list_during_a_publish_ends_it_and_a_new_list_is_not_seen()
    {
        Action only = null!;
        only = () =>
        {
            calls.Add("only");
            // Removing the only entry drops the list from the bus, so the subscription that
            // follows opens a fresh one. The running publish still holds the old, now empty list
            // and ends; the second publish finds the new one.
            bus.Unsubscribe(1, only);
            bus.Subscribe(1, () => calls.Add("new list"));
        };
        bus.Subscribe(1, only);

        bus.Publish(1);
        calls.Add("|");
        bus.Publish(1);

        Assert.Equal(["only", "|", "new list"], calls);
    }

    [Fact]
    public void A_failing_callback_ends_the_publish_and_reaches_the_publisher()
    {
        bus.Subscribe(1, () => calls.Add("before"));
        bus.Subscribe(1, () => throw new InvalidOperationException("boom"));
        bus.Subscribe(1, () => calls.Add("after"));

        // The exception arrives unwrapped at the caller of Publish, and the entries after the
        // failing one are not called.
        var error = Assert.Throws<InvalidOperationException>(() => bus.Publish(1));

        Assert.Equal("boom", error.Message);
        Assert.Equal(["before"], calls);
    }

    [Fact]
    public void Publishing_allocates_nothing()
    {
        var count = 0;
        bus.Subscribe<string>(1, _ => count++);
        bus.Subscribe<object>(1, _ => count++);
        bus.Subscribe<int, double>(1, (_, _) => count++);
        // A first round outside the measurement, so that one-time costs of the first calls are not
        // counted.
        Publish();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Publish();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round makes three calls: the text reaches the string and the object callback, and
        // the pair reaches the third. With the warm-up there are 101 rounds, and 101 × 3 = 303.
        Assert.Equal(303, count);

        void Publish()
        {
            bus.Publish(1, "text");
            bus.Publish(1, 2, 3.0);
            // This publish without arguments and the next one to an id without a list call
            // nothing, but they must be free of allocations too.
            bus.Publish(1);
            bus.Publish(2, 4);
        }
    }

    private sealed class Recorder(List<string> calls, string name)
    {
        /// <summary>
        /// Takes object so that the same method can be bound both as Action&lt;string&gt; and as
        /// Action&lt;object&gt;, which the equality test needs.
        /// </summary>
        public void OnText(object text) => calls.Add($"{name} {text}");
    }
}
