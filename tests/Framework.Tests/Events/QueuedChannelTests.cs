/*
 * Checks the queued channel of EventComponent, and at the end its separation from the immediate
 * one. Each test subscribes recorders, publishes Probe events and drives delivery by stepping a
 * headless host; nothing is delivered until that step. Callbacks and Probe.OnInvoke both write to
 * the one shared call list, so a single comparison checks who ran and in what order.
 */
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework.Events;
using Tern.Framework.Tests.Log;
using EventArgs = Tern.Framework.Events.EventArgs;

namespace Tern.Framework.Tests.Events;

public sealed class QueuedChannelTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host;
    private readonly EventComponent bus;
    private readonly List<string> calls = [];

    public QueuedChannelTests()
    {
        var world = WorldSetup.Bare();
        host = new HeadlessHost(world);
        bus = new SceneObject(world, "Events").AddComponent<EventComponent>();
        // One step runs before a test subscribes or publishes, so the step a test makes itself is
        // not the host's first.
        host.Step();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Builds a callback that writes, for example, "A(e1)". The cast means it can only be
    /// subscribed where Probe events arrive.
    /// </summary>
    private Action<EventArgs> Record(string who) => e => calls.Add($"{who}({((Probe)e).Name})");

    [Fact]
    public void Objects_wait_for_the_next_pass_and_reach_their_callbacks_in_order_before_OnInvoke()
    {
        bus.Subscribe(7, Record("A"));
        bus.Subscribe(7, Record("B"));
        bus.Subscribe(8, Record("C"));
        bus.Publish(new Probe(7, calls, "e1"));
        bus.Publish(new Probe(8, calls, "e2"));

        Assert.Empty(calls);
        host.Step();

        Assert.Equal(["A(e1)", "B(e1)", "e1.OnInvoke", "C(e2)", "e2.OnInvoke"], calls);
        // A second step with nothing new published must leave the five entries alone, which shows
        // that delivered events leave the queue.
        host.Step();
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void An_object_whose_id_has_no_subscribers_is_dropped_without_OnInvoke()
    {
        bus.Subscribe(7, Record("A"));
        bus.Publish(new Probe(9, calls, "lost"));
        bus.Publish(new Probe(7, calls, "kept"));

        host.Step();
        host.Step();

        Assert.Equal(["A(kept)", "kept.OnInvoke"], calls);
    }

    [Fact]
    public void An_object_published_during_delivery_is_delivered_in_the_same_pass_after_those_queued()
    {
        bus.Subscribe(7, e =>
        {
            calls.Add($"A({((Probe)e).Name})");
            // Only "first" publishes again; without the name check "inner" would publish itself
            // endlessly within the same pass.
            if (((Probe)e).Name == "first") bus.Publish(new Probe(7, calls, "inner"));
        });
        bus.Publish(new Probe(7, calls, "first"));
        bus.Publish(new Probe(7, calls, "second"));

        host.Step();

        Assert.Equal(
            ["A(first)", "first.OnInvoke", "A(second)", "second.OnInvoke", "A(inner)", "inner.OnInvoke"],
            calls);
    }

    [Fact]
    public void A_failing_callback_ends_the_pass_and_the_rest_wait_for_the_next()
    {
        var failures = 0;
        bus.Subscribe(7, e =>
        {
            // The counter lets "bad" throw only once. Were it delivered again in the second step,
            // it would pass here and "after(bad)" would appear in the list, so the final
            // comparison also proves that the failed event is not retried.
            if (((Probe)e).Name == "bad" && failures++ == 0) throw new InvalidOperationException("boom");
        });
        bus.Subscribe(7, Record("after"));
        bus.Publish(new Probe(7, calls, "bad"));
        bus.Publish(new Probe(7, calls, "next"));

        host.Step();

        Assert.Empty(calls);
        Assert.Contains(log.Lines, l => l.Kind == LogKind.Exception && l.Message.Contains("boom"));

        host.Step();

        Assert.Equal(["after(next)", "next.OnInvoke"], calls);
    }

    [Fact]
    public void The_two_channels_keep_separate_subscribers()
    {
        bus.Subscribe(7, Record("queued"));
        bus.Subscribe<EventArgs>(7, e => calls.Add($"immediate({((Probe)e).Name})"));

        // The type argument and explicit id select the immediate channel: its callback is listed
        // first and no "sent now.OnInvoke" follows.
        bus.Publish<EventArgs>(7, new Probe(7, calls, "sent now"));
        bus.Publish(new Probe(7, calls, "sent queued"));
        host.Step();

        Assert.Equal(["immediate(sent now)", "queued(sent queued)", "sent queued.OnInvoke"], calls);
    }
}
