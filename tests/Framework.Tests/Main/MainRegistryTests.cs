using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Framework.Actions;
using Tern.Framework.Audio;
using Tern.Framework.Debugger;
using Tern.Framework.Events;
using Tern.Framework.FSM;
using Tern.Framework.Log;
using Tern.Framework.Networking;
using Tern.Framework.ObjectPool;
using Tern.Framework.Refer;
using Tern.Framework.Resource;
using Tern.Framework.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Main;

public sealed class MainRegistryTests
{
    private static readonly Type[] ModuleTypes =
    [
        typeof(ActionsComponent), typeof(AudioComponent), typeof(CustomComponent), typeof(DebuggerComponent),
        typeof(EventComponent), typeof(FSMComponent), typeof(LogComponent), typeof(ObjectPoolComponent),
        typeof(ReferComponent), typeof(ResourceComponent), typeof(UIComponent), typeof(WebRequestComponent),
    ];

    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;

    public MainRegistryTests() => host = new HeadlessHost(world);

    private static Component?[] Registered() =>
    [
        FrameworkMain.Actions, FrameworkMain.Audio, FrameworkMain.Custom, FrameworkMain.Debugger, FrameworkMain.Events,
        FrameworkMain.FSM, FrameworkMain.Log, FrameworkMain.ObjectPool, FrameworkMain.Refer, FrameworkMain.Resource,
        FrameworkMain.UI, FrameworkMain.WebRequest,
    ];

    /// <summary>A root whose modules each sit on a child of their own, the root's Main added last.</summary>
    private SceneObject Root(string name, params Type[] modules)
    {
        var root = world.CreateObject(name);
        root.SetActive(false);
        foreach (var t in modules) world.CreateObject(t.Name, root).AddComponent(t);
        root.AddComponent<FrameworkMain>();
        root.SetActive(true);
        return root;
    }

    [Fact]
    public void Every_module_found_beneath_the_root_is_registered_in_its_property()
    {
        var root = Root("Framework", ModuleTypes);
        var found = Registered();
        for (var i = 0; i < ModuleTypes.Length; i++)
        {
            Assert.IsType(ModuleTypes[i], found[i]);
            Assert.Same(root, found[i]!.SceneObject.Parent);
        }
    }

    [Fact]
    public void A_root_without_modules_leaves_all_empty_and_a_missing_module_only_its_own()
    {
        Root("Bare");
        Assert.All(Registered(), Assert.Null);

        Root("AlmostAll", ModuleTypes.Where(t => t != typeof(WebRequestComponent)).ToArray());
        Assert.Null(FrameworkMain.WebRequest);
        Assert.Equal(11, Registered().Count(m => m is not null));
    }

    [Fact]
    public void Modules_on_inactive_objects_are_skipped_and_the_first_met_wins()
    {
        var root = world.CreateObject("Framework");
        root.SetActive(false);
        var sleeping = world.CreateObject("Sleeping", root);
        sleeping.AddComponent<EventComponent>();
        sleeping.SetActive(false);
        var first = world.CreateObject("First", root);
        var deep = world.CreateObject("Deep", first).AddComponent<LogComponent>();
        var second = world.CreateObject("Second", root).AddComponent<LogComponent>();
        var onRoot = root.AddComponent<AudioComponent>();
        world.CreateObject("AudioChild", root).AddComponent<AudioComponent>();
        root.AddComponent<FrameworkMain>();
        root.SetActive(true);

        Assert.Null(FrameworkMain.Events);
        Assert.Same(deep, FrameworkMain.Log);
        Assert.NotSame(second, FrameworkMain.Log);
        Assert.Same(onRoot, FrameworkMain.Audio);
    }

    [Fact]
    public void Destroying_the_root_empties_every_property()
    {
        var root = Root("Framework", ModuleTypes);
        host.Step();
        root.Destroy();
        host.Step();
        Assert.All(Registered(), Assert.Null);
    }

    [Fact]
    public void A_second_root_overwrites_and_destroying_either_empties_all()
    {
        var first = Root("First", ModuleTypes);
        var second = Root("Second", typeof(EventComponent));
        Assert.Same(second, FrameworkMain.Events!.SceneObject.Parent);
        Assert.Null(FrameworkMain.Log);

        first.Destroy();
        host.Step();
        Assert.All(Registered(), Assert.Null);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void The_root_and_its_modules_survive_loading_another_scene()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quenlo-main-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "Scenes", "Start.json"), """
                { "objects": [ { "name": "TernFramework", "components": [ { "type": "Main" } ],
                    "children": [ { "name": "Events", "components": [ { "type": "EventComponent" } ] } ] } ] }
                """);
            File.WriteAllText(Path.Combine(folder, "Scenes", "Next.json"), """{ "objects": [ { "name": "Level" } ] }""");
            var world = WorldSetup.Create(new ContentLibrary(folder, new ContentTypes(typeof(FrameworkMain).Assembly)), SaveStore.InMemory());
            var host = new HeadlessHost(world);

            world.LoadScene("Start");
            host.Step();
            var events = FrameworkMain.Events;
            world.LoadScene("Next");
            host.Step();

            Assert.NotNull(events);
            Assert.True(events.IsAlive);
            Assert.Same(events, FrameworkMain.Events);
            Assert.Same(world.KeptScene, events.SceneObject.Scene);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<Type> OnePerObject => [.. ModuleTypes, typeof(FrameworkMain)];

    [Theory]
    [MemberData(nameof(OnePerObject))]
    public void A_scene_object_carries_at_most_one_of_each_module_and_of_main(Type kind)
    {
        var holder = world.CreateObject("Holder");
        holder.SetActive(false); // no hooks run: only the adding is tested
        holder.AddComponent(kind);

        var refused = Assert.Throws<InvalidOperationException>(() => holder.AddComponent(kind));
        Assert.Contains("allows only one", refused.Message);
    }

    [Fact]
    public void Package_text_form_is_name_hyphen_version()
    {
        Assert.Equal("Audio-1.0", new PackageAttribute("Audio", "1.0").ToString());
    }
}
