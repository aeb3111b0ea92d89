/*
 * Checks the module that keeps refers by name: creating them, looking them up, destroying them,
 * and the sweep it runs as frames pass. The first tests call a bare ReferComponent directly and
 * run no frames. The later ones open a ModuleScene, reach the module through Main.Refer, destroy
 * scene objects and step the host, because a dead user leaves its refer only when a frame runs.
 * The trace of CountingRefer tells which hooks each path ran.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.Refer;
using FrameworkMain = Tern.Framework.Main;
using Tern.Framework.Tests.Support;

namespace Tern.Framework.Tests.Refer;

public sealed class ReferModuleTests
{
    private readonly ReferComponent refers = new();

    [Theory]
    [InlineData("资源/图")]
    [InlineData("")]
    public void Create_keeps_the_name_as_given_and_a_second_create_of_it_gives_none(string name)
    {
        var first = refers.Create<CountingRefer>(name)!;

        Assert.Null(refers.Create<CountingRefer>(name));
        Assert.Null(refers.Create<OtherRefer>(name));

        Assert.Equal(name, first.Name);
        Assert.Equal(["init"], first.Trace);
        Assert.Same(first, refers.Get<CountingRefer>(name));
        // Without a name the lookup uses the class name, and this refer is stored only under the
        // name it was given.
        Assert.False(refers.IsExists<CountingRefer>());
    }

    [Fact]
    public void GetOrCreate_twice_gives_the_same_refer_initialized_once()
    {
        var first = refers.GetOrCreate<CountingRefer>("path");
        var second = refers.GetOrCreate<CountingRefer>("path");

        Assert.Same(first, second);
        Assert.Equal(["init"], first!.Trace);
        // The call without a name makes a second refer, stored as "CountingRefer" beside the one
        // at "path".
        Assert.Same(refers.GetOrCreate<CountingRefer>(), refers.Get<CountingRefer>("CountingRefer"));
    }

    [Fact]
    public void Lookups_compare_names_exactly_and_give_none_for_another_class()
    {
        refers.Create<CountingRefer>("r");

        Assert.False(refers.IsExists("R"));
        Assert.Null(refers.Get<CountingRefer>("R"));
        Assert.False(refers.TryGet<CountingRefer>("R", out var missing));
        Assert.Null(missing);
        // The name is held by a CountingRefer, so a request for OtherRefer finds the entry but has
        // no value to give: TryGet returns true with null, and GetOrCreate returns null instead of
        // replacing the holder.
        Assert.Null(refers.Get<OtherRefer>("r"));
        Assert.True(refers.TryGet<OtherRefer>("r", out var other));
        Assert.Null(other);
        Assert.Null(refers.GetOrCreate<OtherRefer>("r"));
        Assert.True(refers.TryGet<IRefer>("r", out var plain));
        Assert.Equal("r", plain.Name);
        Assert.False(refers.Destroy("R"));
        Assert.False(refers.TryGet<CountingRefer>(out _));
    }

    [Fact]
    public void Destroy_runs_the_destruction_hook_but_not_the_zero_hook_and_a_second_destroy_is_false()
    {
        var refer = refers.Create<CountingRefer>()!;
        refer.Apply(new object());

        Assert.True(refers.Destroy<CountingRefer>());
        Assert.False(refers.Destroy("CountingRefer"));

        // The count is still 1 at this point, yet "zero" is missing: destroying a refer does not
        // release its users first.
        Assert.Equal(["init", "notZero", "destruction"], refer.Trace);
        Assert.False(refers.IsExists<CountingRefer>());
    }

    [Fact]
    public void Two_destroyed_users_are_swept_in_the_next_frame_and_the_refer_reaches_zero_once()
    {
        using var scene = new ModuleScene<ReferComponent>("Refer");
        var refer = Main.Refer!.GetOrCreate<CountingRefer>("shared")!;
        var first = scene.World.CreateObject("first");
        var second = scene.World.CreateObject("second");
        refer.Apply(first);
        refer.Apply(second);
        scene.Host.Step();

        first.Destroy();
        second.Destroy();
        scene.Host.Step(3);

        // The sweep takes the count from 2 to 0, and the further steps find nothing left to drop,
        // so "zero" appears once. The refer itself stays registered.
        Assert.Equal(0, refer.Count);
        Assert.Empty(refer.Held);
        Assert.Equal(["init", "notZero", "zero"], refer.Trace);
        Assert.True(Main.Refer.IsExists("shared"));
    }

    [Fact]
    public void A_shared_refer_is_freed_only_when_its_last_living_user_goes()
    {
        using var scene = new ModuleScene<ReferComponent>("Refer");
        var refer = Main.Refer!.GetOrCreate<CountingRefer>("shared")!;
        var destroyed = scene.World.CreateObject("destroyed");
        var released = scene.World.CreateObject("released");
        refer.Apply(destroyed);
        refer.Apply(released);

        destroyed.Destroy();
        scene.Host.Step(2);
        // The destroyed user is swept without a Release, 2 to 1. The living one has to be released
        // by hand, which brings the count to zero.
        Assert.Equal(1, refer.Count);
        Assert.Equal(0, refer.Hooks("zero"));

        refer.Release(released);
        scene.Host.Step();
        Assert.Equal(["init", "notZero", "zero"], refer.Trace);
    }

    /// <summary>
    /// The order of creation matters. Removing "earlier" in the middle of the sweep would move
    /// later entries of a list down one place, so a plain forward index would step past "next".
    /// Only one frame is run, so a skipped refer would lack its "zero".
    /// </summary>
    [Fact]
    public void A_refer_destroyed_from_another_refers_zero_hook_does_not_make_the_sweep_skip_the_next_one()
    {
        using var scene = new ModuleScene<ReferComponent>("Refer");
        var earlier = Main.Refer!.Create<CountingRefer>("earlier")!;
        var destroyer = Main.Refer.Create<DestroyingRefer>("destroyer")!;
        var next = Main.Refer.Create<CountingRefer>("next")!;
        var user = scene.World.CreateObject("user");
        destroyer.Apply(user);
        next.Apply(user);

        user.Destroy();
        scene.Host.Step();

        Assert.False(Main.Refer.IsExists("earlier"));
        Assert.Equal(["init", "destruction"], earlier.Trace);
        Assert.Equal(["init", "notZero", "zero"], next.Trace);
    }

    private static class Main
    {
        /// <summary>
        /// Read anew at each use; the tests use it only once their ModuleScene exists.
        /// </summary>
        public static ReferComponent? Refer => FrameworkMain.Refer;
    }

    /// <summary>Destroys the refer named "earlier" when it reaches zero.</summary>
    private sealed class DestroyingRefer : CountingRefer
    {
        /// <summary>
        /// Replaces the recording hook, so this refer's own trace never gets a "zero".
        /// </summary>
        protected override void OnZero() => FrameworkMain.Refer!.Destroy("earlier");
    }
}
