/*
 * Pins the order in which component hooks run. Adding a component to an active object runs Awake
 * and OnEnable at once; Start and Update wait for the host to step, with the pending Starts ahead
 * of the Updates. Most tests build objects in a bare world, step a HeadlessHost and compare the
 * static Probe.Journal, which is shared and therefore cleared around each test. The last ones
 * cover look-ups in the tree and the one-per-object rule.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.SceneGraph;

public sealed class LifecycleTests : IDisposable
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;

    public LifecycleTests()
    {
        host = new HeadlessHost(world);
        Probe.Journal.Clear();
    }

    public void Dispose() => Probe.Journal.Clear();

    private Probe Add(string name, SceneObject? parent = null) => world.CreateObject(name, parent).AddComponent<Probe>();

    [Fact]
    public void Hooks_run_awake_and_enable_at_once_start_before_first_update_then_every_frame()
    {
        Add("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Journal);
        host.Step(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], Probe.Journal);
    }

    [Fact]
    public void Execution_order_attribute_runs_first_then_creation_order()
    {
        Add("late1");
        world.CreateObject("early").AddComponent<EarlyProbe>();
        Add("late2");
        // Drops the Awake and OnEnable entries, which follow creation; what remains shows early
        // overtaking late1 in both phases.
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(["early.Start", "late1.Start", "late2.Start", "early.Update", "late1.Update", "late2.Update"], Probe.Journal);
    }

    [Fact]
    public void Inactive_object_is_not_awoken_until_activated()
    {
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        Add("child", parent);
        host.Step();
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update"], Probe.Journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them_without_a_second_start()
    {
        var p = Add("a");
        host.Step();
        p.Enabled = false;
        host.Step();
        p.Enabled = true;
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.OnDisable", "a.OnEnable", "a.Update"], Probe.Journal);
    }

    [Fact]
    public void A_component_made_during_an_update_starts_on_the_next_frame()
    {
        var maker = Add("maker");
        maker.onUpdate = p =>
        {
            // Limited to the first frame, or the second update would make another probe and
            // lengthen the journal. made wakes inside maker's update, but gets its Start and first
            // Update in the second frame.
            if (p.Clock.FrameCount == 1) Add("made");
        };
        host.Step(2);
        Assert.Equal(
            ["maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update", "made.Awake", "made.OnEnable",
             "made.Start", "maker.Update", "made.Update"],
            Probe.Journal);
    }

    [Fact]
    public void Failing_hook_is_logged_and_the_others_still_run()
    {
        var bad = Add("bad");
        Add("good");
        // bad was created first and so updates first; good.Update in the journal shows that the
        // loop went on past the exception.
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        var kinds = new List<Tern.Engine.Logging.LogKind>();
        void Listen(string m, string s, Tern.Engine.Logging.LogKind k) => kinds.Add(k);
        Tern.Engine.Logging.EngineLog.MessageReceived += Listen;
        try { host.Step(); }
        finally { Tern.Engine.Logging.EngineLog.MessageReceived -= Listen; }
        Assert.Contains("good.Update", Probe.Journal);
        Assert.Contains(Tern.Engine.Logging.LogKind.Exception, kinds);
    }

    [Fact]
    public void Look_ups_search_self_then_children_depth_first_skipping_inactive_objects()
    {
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root);
        var hidden = world.CreateObject("hidden", a);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var deep = world.CreateObject("deep", a).AddComponent<Probe>();
        // Nearer to root than deep, yet found later: the search finishes the branch under a before
        // it turns to b.
        world.CreateObject("b", root).AddComponent<Probe>();

        Assert.Same(deep, root.GetComponentInChildren<Probe>());
        Assert.Same(hidden.GetComponent<Probe>(), root.GetComponentInChildren<Probe>(includeInactive: true));
        // The path starts below the object asked, so root's own name is not in it.
        Assert.Same(deep.SceneObject, root.Find("a/deep"));
        Assert.Null(root.Find("a/missing"));
        Assert.Same(root, deep.SceneObject.Root);
    }

    [Fact]
    public void Only_one_component_of_a_disallow_multiple_class_per_object()
    {
        var o = world.CreateObject("o");
        o.AddComponent<Single>();
        Assert.Throws<InvalidOperationException>(() => o.AddComponent<Single>());
    }

    [DisallowMultiple]
    private sealed class Single : Component;
}
