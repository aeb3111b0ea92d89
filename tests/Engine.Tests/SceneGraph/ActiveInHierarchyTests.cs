/*
 * Checks the stored ActiveInHierarchy flag of scene objects against a fresh walk up their parents.
 * The constructor builds a chain root, a, b, c and a second root, other; the theory plays short
 * change scripts on that tree and compares all five objects after each step, so a stale flag fails
 * at the change that caused it. Two further tests cover objects built outside a scene and an
 * object kept when its scene unloads. The static Probe.Journal is shared between tests, so it is
 * cleared before and after each one.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.SceneGraph;

/// <summary>
/// The flag is kept on each object, not computed from its ancestors when asked: every change that can
/// move it (an active flag, a parent, a scene) must bring the whole subtree along.
/// </summary>
public sealed class ActiveInHierarchyTests : IDisposable
{
    private readonly World world = WorldSetup.Bare();
    private readonly SceneObject root, a, b, c, other;

    public ActiveInHierarchyTests()
    {
        Probe.Journal.Clear();
        root = world.CreateObject("root");
        a = world.CreateObject("a", root);
        b = world.CreateObject("b", a);
        c = world.CreateObject("c", b);
        other = world.CreateObject("other");
    }

    public void Dispose() => Probe.Journal.Clear();

    /// <summary>Active flags the walk from each object to its root would give, for the tree as it is now.</summary>
    private static bool Walked(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
            if (!x.ActiveSelf) return false;
        // Getting here means the flags up to the root are all on. A tree whose root has no scene
        // still counts as inactive.
        return o.Root.Scene is not null;
    }

    private void AssertKept()
    {
        foreach (var o in new[] { root, a, b, c, other })
            Assert.True(Walked(o) == o.ActiveInHierarchy, $"{o}: kept {o.ActiveInHierarchy}, walked {Walked(o)}");
    }

    public static TheoryData<string> Changes() =>
    [
        "a off", "a off, a on", "a off, c under other", "c under a off", "other off, b under other",
        "b under other, other off, other on", "b to root", "a off, b to root", "root off, a under other",
        "c off, c under root, root off, c under other", "a off, destroy b", "destroy a", "unload",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_flag_parent_or_scene_keeps_the_whole_subtree_right(string changes)
    {
        var named = new Dictionary<string, SceneObject> { ["root"] = root, ["a"] = a, ["b"] = b, ["c"] = c, ["other"] = other };
        foreach (var change in changes.Split(", "))
        {
            var words = change.Split(' ');
            switch (words)
            {
                case [var n, "off"]: named[n].SetActive(false); break;
                case [var n, "on"]: named[n].SetActive(true); break;
                // The new parent goes off before the move: in "c under a off", c is already
                // inactive through b and a, and must stay so directly under a.
                case [var n, "under", var p, "off"]: named[p].SetActive(false); named[n].SetParent(named[p]); break;
                case [var n, "under", var p]: named[n].SetParent(named[p]); break;
                case [var n, "to", "root"]: named[n].SetParent(null); break;
                // Destroy takes effect when the frame ends, so the frame is closed here to let
                // AssertKept see the finished state.
                case ["destroy", var n]: named[n].Destroy(); world.EndFrame(); break;
                case ["unload"]: Assert.True(world.UnloadScene(world.ActiveScene.Name)); break;
            }
            AssertKept();
        }
    }

    [Fact]
    public void An_object_built_detached_is_inactive_until_placed_and_then_its_components_wake()
    {
        var loose = new SceneObject(world, "loose", null, attach: false);
        var child = new SceneObject(world, "child", null, attach: false);
        child.AddComponent<Probe>();
        child.SetParent(loose);
        Assert.False(loose.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Probe.Journal);

        // Attaching loose under the active a wakes a component one level further down: child is
        // not attached by itself, it comes along with its parent.
        world.AttachDetached(loose, a);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["child.Awake", "child.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void Kept_roots_stay_active_when_the_scene_they_came_from_unloads()
    {
        var probe = world.CreateObject("p", other).AddComponent<Probe>();
        world.KeepAcrossLoads(probe.SceneObject);
        Assert.True(world.UnloadScene(world.ActiveScene.Name));
        Assert.False(c.IsAlive);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(probe.IsActiveAndEnabled);
        AssertKept();
    }
}
