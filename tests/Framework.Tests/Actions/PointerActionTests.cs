/*
 * Checks chain steps that wait for a pointer event on a UI image. Each test begins a sequence,
 * which puts an entry on the button's PointerEventTrigger, and Raise then calls that trigger's
 * handlers directly in place of real input. A raised event takes effect when the host is stepped,
 * so the expected log entries, written name@frame, carry the frame of that step.
 */
using Tern.Engine.UI;
using Tern.Framework.Actions;

namespace Tern.Framework.Tests.Actions;

public sealed class PointerActionTests
{
    private readonly ActionsWorld w = new();
    private readonly Image button;

    public PointerActionTests() => button = w.World.CreateObject("Button").AddComponent<Image>();

    /// <summary>
    /// Looked up anew on each use, because beginning a chain can add the component and removing its
    /// last entry takes it away.
    /// </summary>
    private PointerEventTrigger? Trigger => button.GetComponent<PointerEventTrigger>();

    /// <summary>
    /// Needs a trigger on the button, so call it only after Begin; kinds other than these three
    /// raise nothing.
    /// </summary>
    private void Raise(PointerEventKind kind)
    {
        var e = new PointerEventData();
        var t = Trigger!;
        switch (kind)
        {
            case PointerEventKind.PointerEnter: t.OnPointerEnter(e); break;
            case PointerEventKind.PointerClick: t.OnPointerClick(e); break;
            case PointerEventKind.PointerExit: t.OnPointerExit(e); break;
        }
    }

    [Theory]
    [InlineData(UntilUIBehaviourAction.Mode.Enter, PointerEventKind.PointerEnter)]
    [InlineData(UntilUIBehaviourAction.Mode.Click, PointerEventKind.PointerClick)]
    [InlineData(UntilUIBehaviourAction.Mode.Exit, PointerEventKind.PointerExit)]
    public void Each_mode_waits_for_its_own_pointer_event(UntilUIBehaviourAction.Mode mode, PointerEventKind kind)
    {
        w.Module.Sequence(w.Executer).Until(new UntilUIBehaviourAction(button, mode, w.Call("hit"))).Begin();
        // The two foreign events come first and a frame passes, so a step that took any event
        // would already have logged at frame 1.
        foreach (var other in new[] { PointerEventKind.PointerEnter, PointerEventKind.PointerClick, PointerEventKind.PointerExit })
            if (other != kind) Raise(other);
        w.Host.Step();
        Assert.Empty(w.Calls);

        Raise(kind);
        w.Host.Step();
        Assert.Equal("hit@2", w.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trigger_stays_while_other_entries_remain_and_goes_with_the_last(bool otherEntry)
    {
        var existing = otherEntry ? button.SceneObject.AddComponent<PointerEventTrigger>() : null;
        existing?.triggers.Add(new PointerEventTrigger.Entry(PointerEventKind.PointerDown, _ => { }));

        w.Module.Sequence(w.Executer).Until(button.Click(w.Call("clicked"))).Begin();
        var trigger = Trigger!;
        Assert.True(existing is null || ReferenceEquals(existing, trigger));
        Assert.Equal(otherEntry ? 2 : 1, trigger.triggers.Count);

        Raise(PointerEventKind.PointerClick);
        w.Host.Step();
        Assert.Equal("clicked@1", w.Log);
        Assert.Equal(otherEntry, trigger.IsAlive);
        Assert.Equal(otherEntry ? 1 : 0, trigger.triggers.Count);
    }

    [Fact]
    public void A_looping_chain_waits_for_the_event_again_in_every_cycle()
    {
        w.Module.Sequence(w.Executer).Until(button.Enter(w.Call("enter"))).SetLoops(2).OnStop(w.Call("done")).Begin();
        Raise(PointerEventKind.PointerEnter);
        // Frame 1 ends the first cycle; frames 2 and 3 bring no event, so the second cycle is
        // still waiting, with one entry and not two.
        w.Host.Step(3);
        Assert.Equal("enter@1", w.Log);
        Assert.Single(Trigger!.triggers);

        Raise(PointerEventKind.PointerEnter);
        w.Host.Step();
        Assert.Equal("enter@1 enter@4 done@4", w.Log);
        w.Host.Step();
        Assert.Null(Trigger);
    }
}
