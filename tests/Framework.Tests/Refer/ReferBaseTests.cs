/*
 * Checks the use counting of ReferBase through CountingRefer: Apply adds one, Release takes one
 * away, and the trace shows when the count left or reached zero. xUnit builds a new instance for
 * each test, so the refer starts at zero with an empty trace. Only the sweep test needs a world.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Tests.Refer;

public sealed class ReferBaseTests
{
    private readonly CountingRefer refer = new();
    private readonly object a = new();
    private readonly object b = new();

    [Fact]
    public void The_same_applicant_twice_counts_two_uses_but_is_held_once()
    {
        refer.Apply(a);
        refer.Apply(a);

        Assert.Equal(2, refer.Count);
        Assert.Equal(new[] { a }, refer.Held);
        // There is no "init" here: a refer made with new does not run that hook by itself.
        Assert.Equal(["notZero"], refer.Trace);
    }

    [Fact]
    public void Apply_then_release_leaves_zero_then_comes_back_once_each()
    {
        refer.Apply(a);
        refer.Release(a);

        Assert.Equal(0, refer.Count);
        Assert.Empty(refer.Held);
        Assert.Equal(["notZero", "zero"], refer.Trace);
    }

    [Fact]
    public void Two_users_share_the_refer_and_it_reaches_zero_only_after_both_have_gone()
    {
        refer.Apply(a);
        refer.Apply(b);
        refer.Release(a);

        Assert.Equal(1, refer.Count);
        Assert.Equal(["notZero"], refer.Trace);

        refer.Release(b);
        Assert.Equal(["notZero", "zero"], refer.Trace);

        refer.Apply(a);
        Assert.Equal(["notZero", "zero", "notZero"], refer.Trace);
    }

    /// <summary>
    /// The count goes 0 to -1, then -1 to 0, and neither step runs a hook: OnNotZero belongs to the
    /// step from 0 to 1, OnZero to a fall from above zero.
    /// </summary>
    [Fact]
    public void A_release_never_applied_goes_below_zero_silently_and_the_next_apply_does_not_leave_zero()
    {
        refer.Release(b);
        Assert.Equal(-1, refer.Count);

        refer.Apply(a);

        Assert.Equal(0, refer.Count);
        Assert.Empty(refer.Trace);
        Assert.Equal(new[] { a }, refer.Held);
    }

    [Fact]
    public void No_applicant_counts_a_use_but_holds_nothing()
    {
        refer.Apply(null);
        Assert.Equal(1, refer.Count);
        Assert.Empty(refer.Held);

        refer.Release(null);
        Assert.Equal(["notZero", "zero"], refer.Trace);
    }

    [Fact]
    public void The_sweep_drops_destroyed_scene_objects_and_components_and_keeps_the_rest()
    {
        var world = WorldSetup.Bare();
        var gone = world.CreateObject("gone");
        var kept = world.CreateObject("kept");
        // The host object stays alive, so the sweep has to look at the component itself.
        var goneComponent = world.CreateObject("host").AddComponent<Probe>();
        foreach (var applicant in new object[] { gone, a, goneComponent, kept }) refer.Apply(applicant);

        gone.Destroy();
        goneComponent.Destroy();
        world.EndFrame();
        refer.OnUpdate();

        // Four uses less two destroyed leaves 2, in the order applied. The count never touched
        // zero, so no "zero" follows.
        Assert.Equal(new object[] { a, kept }, refer.Held);
        Assert.Equal(2, refer.Count);
        Assert.Equal(["notZero"], refer.Trace);
    }

    private sealed class Probe : Component;
}
