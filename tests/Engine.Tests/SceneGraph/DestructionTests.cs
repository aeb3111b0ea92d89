/*
 * Pins when Destroy takes effect and in which order the hooks run. A request made during an update
 * leaves the object alive until the frame ends; by then OnDisable and OnDestroy have run, children
 * before parents, and the object has dropped out of the scene. The tests step a HeadlessHost and
 * read the hooks from the static Probe.Journal, clearing it where hooks from the set-up would get
 * in the way.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.SceneGraph;

public sealed class DestructionTests : IDisposable
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;

    public DestructionTests()
    {
        host = new HeadlessHost(world);
        Probe.Journal.Clear();
    }

    public void Dispose() => Probe.Journal.Clear();

    [Fact]
    public void Destruction_completes_at_the_end_of_the_frame_children_first()
    {
        var parent = world.CreateObject("parent");
        var p = parent.AddComponent<Probe>();
        var c = world.CreateObject("child", parent).AddComponent<Probe>();
        host.Step();
        Probe.Journal.Clear();

        p.onUpdate = self =>
        {
            self.SceneObject.Destroy();
            Assert.True(self.IsAlive); // still there until the frame ends
        };
        host.Step();

        Assert.False(p.IsAlive);
        Assert.False(c.IsAlive);
        Assert.False(parent.IsAlive);
        Assert.False(c.Exists());
        // There is no child.Update: the parent updates first, and its request already keeps the
        // child from taking its turn in the same frame.
        Assert.Equal(["parent.Update", "child.OnDisable", "parent.OnDisable", "child.OnDestroy", "parent.OnDestroy"], Probe.Journal);
        Assert.DoesNotContain(parent, world.ActiveScene.Roots);

        Probe.Journal.Clear();
        host.Step();
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var o = world.CreateObject("o");
        var p = o.AddComponent<Probe>();
        var keep = o.AddComponent<EarlyProbe>();
        p.Destroy();
        host.Step();
        Assert.False(p.IsAlive);
        Assert.True(o.IsAlive);
        // p was added first, so getting keep from a look-up by the base type shows that p has left
        // the object.
        Assert.Same(keep, o.GetComponent<Probe>());
    }

    [Fact]
    public void A_never_awoken_component_gets_no_destroy_hook()
    {
        var o = world.CreateObject("o");
        // Switched off before the component is added, so Awake never runs, and OnDestroy must not
        // run either.
        o.SetActive(false);
        o.AddComponent<Probe>();
        o.Destroy();
        host.Step();
        Assert.Empty(Probe.Journal);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void Requests_complete_in_the_order_made_those_made_by_destroy_hooks_after_them_and_each_once()
    {
        var probes = Enumerable.Range(0, 6).Select(i => world.CreateObject($"o{i}").AddComponent<Probe>()).ToList();
        var late = world.CreateObject("late").AddComponent<Probe>();
        host.Step();
        Probe.Journal.Clear();

        // o3's destroy hook asks for one more: it comes after everything already asked for.
        probes[3].onDestroy = _ => late.SceneObject.Destroy();
        probes[0].onUpdate = _ =>
        {
            // o1 is asked for twice here and o4 again below; a repeat neither moves the first
            // request nor runs the hook again, which gives 4, 1, 3, 5. Destroying probes[2]
            // removes the component alone and queues behind them, so the object o2 lives on.
            foreach (var i in new[] { 4, 1, 3, 1, 5 }) probes[i].SceneObject.Destroy();
            probes[2].Destroy();
            probes[4].SceneObject.Destroy();
        };
        host.Step();

        var destroyed = Probe.Journal.Where(j => j.EndsWith(".OnDestroy", StringComparison.Ordinal)).ToList();
        Assert.Equal(["o4.OnDestroy", "o1.OnDestroy", "o3.OnDestroy", "o5.OnDestroy", "o2.OnDestroy", "late.OnDestroy"], destroyed);
        Assert.True(probes[0].IsAlive);
        Assert.True(probes[2].SceneObject.IsAlive);
        Assert.False(late.IsAlive);
    }
}
