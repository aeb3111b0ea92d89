/*
 * Exercises loading scenes and instantiating templates in a live World: which objects survive,
 * when hooks run, and what copies share. The constructor writes three small scenes, and tests add
 * templates of their own. Probe components append "label.Hook" entries to the static
 * Probe.Journal, from which the tests read the order of events. A load asked for between frames
 * takes effect before LoadScene returns, while one asked for inside a frame waits for that frame's
 * end; Host.Step runs a frame.
 */
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TempContent content = new();

    public SceneLoadingTests()
    {
        // Cleared here and in Dispose because the journal is static and would carry entries from
        // one test to the next.
        Probe.Journal.Clear();
        content.Write("Scenes/First.json", """
            // comments and trailing commas are allowed
            { "objects": [
                { "name": "Keeper", "components": [ { "type": "Probe", "fields": { "label": "keeper" } } ] },
                { "name": "Level", "components": [ { "type": "Probe", "fields": { "label": "first" } } ],
                  "children": [ { "name": "Child", "active": false, "components": [ { "type": "Probe" } ] } ] },
            ] }
            """);
        content.Write("Scenes/Second.json", """{ "objects": [ { "name": "Other", "components": [ { "type": "Probe", "fields": { "label": "second" } } ] } ] }""");
        content.Write("Scenes/Overlay.json", """{ "objects": [ { "name": "Hud", "components": [ { "type": "EarlyProbe", "fields": { "label": "hud" } } ] } ] }""");
    }

    public void Dispose()
    {
        Probe.Journal.Clear();
        content.Dispose();
    }

    private World World => content.World;

    [Fact]
    public void Every_tree_built_from_a_layout_is_told_with_the_layouts_path_before_it_runs()
    {
        content.Write("Resources/UI/Panel.json", """{ "components": [ { "type": "Probe", "fields": { "label": "panel" } } ] }""");
        var told = new List<(string Root, string Layout, bool Awake)>();
        // The third value records whether the panel's Awake had already run at the moment of the
        // call. It must be false, so a listener can still change the tree before its components
        // wake.
        World.Content.Built += (root, layout) => told.Add((root.Name, layout, Probe.Journal.Contains("panel.Awake")));

        World.LoadScene("Second");
        World.Instantiate(World.Content.LoadTemplate("UI/Panel")!);

        // The layout path is relative to the content folder and has no extension. A template asked
        // for as "UI/Panel" is reported with its "Resources/" prefix.
        Assert.Equal([("Other", "Scenes/Second", false), ("Panel", "Resources/UI/Panel", false)], told);
        Assert.Contains("panel.Awake", Probe.Journal); // it ran once told
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_roots_marked_to_survive()
    {
        Assert.True(World.LoadScene("First"));
        var keeper = World.FindObject("Keeper")!;
        // The mark is set on the root object and must be in place before the next single load,
        // which destroys the unmarked roots.
        World.KeepAcrossLoads(keeper);
        content.Host.Step();

        // No Step follows, so the swap, including OnDestroy on the old objects, must be complete
        // when this call returns.
        World.LoadScene("Second");
        Assert.True(keeper.IsAlive);
        Assert.Null(World.FindObject("Level"));
        Assert.NotNull(World.FindObject("Other"));
        Assert.Equal(["Second"], World.LoadedScenes.Select(s => s.Name));
        Assert.Contains("first.OnDestroy", Probe.Journal);
        Assert.DoesNotContain("keeper.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void Additive_load_and_unload_by_name()
    {
        World.LoadScene("First");
        World.LoadScene("Overlay", LoadMode.Additive);
        Assert.Equal(["First", "Overlay"], World.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("First", World.ActiveScene.Name);

        Assert.True(World.UnloadScene("Overlay"));
        // The second call finds no such scene loaded and reports that with false instead of
        // throwing.
        Assert.False(World.UnloadScene("Overlay"));
        Assert.Null(World.FindObject("Hud"));
        Assert.NotNull(World.FindObject("Level"));
    }

    [Fact]
    public void Every_creation_hook_of_a_load_runs_before_any_start_and_inactive_objects_wait()
    {
        World.LoadScene("First");
        content.Host.Step();
        // Objects wake in file order, with Awake and OnEnable paired per object, and the Start
        // calls come only after the last of those pairs. Child is inactive, so its Probe adds no
        // entry. Updates are filtered out because the step logs them too.
        Assert.Equal(["keeper.Awake", "keeper.OnEnable", "first.Awake", "first.OnEnable", "keeper.Start", "first.Start"],
            Probe.Journal.Where(e => !e.EndsWith(".Update")));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        World.LoadScene("First");
        var level = World.FindObject("Level")!.GetComponent<Probe>()!;
        level.onUpdate = p =>
        {
            // Limits the request to a single frame, so further updates would not ask for the load
            // again.
            if (p.Clock.FrameCount != 1) return;
            p.World.LoadScene("Second");
            // Level must still be there straight after the request, since its own Update is
            // running at this point.
            Assert.NotNull(p.World.FindObject("Level"));
        };
        content.Host.Step();
        Assert.Null(World.FindObject("Level"));
        Assert.NotNull(World.FindObject("Other"));
    }

    [Fact]
    public void Missing_scene_is_refused_with_an_error()
    {
        // A scene that doesn't exist gives false, whereas one that exists but is malformed throws
        // a ContentException.
        Assert.False(World.LoadScene("Nowhere"));
    }

    [Fact]
    public void Templates_instantiate_as_deep_copies_with_their_own_references()
    {
        // The file gives its root no name, so the root is called Panel after the file, and "$ref"
        // paths start from that name.
        content.Write("Resources/UI/Panel.json", """
            { "components": [ { "type": "Settings", "fields": { "title": "面板", "words": ["一", "二"], "probe": { "$ref": "Panel/Button" } } } ],
              "children": [ { "name": "Button", "components": [ { "type": "Probe" } ] } ] }
            """);
        var template = World.Content.LoadTemplate("UI/Panel")!;
        var a = World.Instantiate(template);
        var b = World.Instantiate(template);

        var sa = a.GetComponent<Settings>()!;
        var sb = b.GetComponent<Settings>()!;
        Assert.Equal("Panel", a.Name);
        Assert.Equal("面板", sa.title);
        Assert.NotSame(sa.words, sb.words);
        // The reference must lead to the button of the same copy. If it were resolved once for the
        // template, both copies would point at one button.
        Assert.Same(a.Find("Button")!.GetComponent<Probe>(), sa.probe);
        Assert.Same(b.Find("Button")!.GetComponent<Probe>(), sb.probe);
        Assert.Null(World.Content.LoadTemplate("UI/Nothing"));
    }

    [Fact]
    public void Fields_of_every_kind_are_set_from_the_file()
    {
        WriteFull();
        var o = World.Instantiate(World.Content.LoadTemplate("Full")!);
        AssertFull(o);
    }

    [Fact]
    public void Later_copies_of_a_template_are_made_alike_and_own_what_they_can_change()
    {
        WriteFull();
        var template = World.Content.LoadTemplate("Full")!;
        // Three copies are made from one loaded template, so anything kept from making the first
        // and reused for later ones would show up as a difference or a shared object.
        var copies = Enumerable.Range(0, 3).Select(_ => World.Instantiate(template)).ToList();

        foreach (var copy in copies) AssertFull(copy);
        var settings = copies.Select(c => c.GetComponent<Settings>()!).ToList();
        // Lists compare by reference, so three distinct values mean three separate lists even
        // though their contents are equal.
        Assert.Equal(3, settings.Select(s => s.words).Distinct().Count());
        Assert.Equal(3, settings.Select(s => s.entries[0]).Distinct().Count());
        Assert.Equal(3, settings.Select(s => s.target).Distinct().Count());
        // Changes one copy and reads another: "b" would appear in copy 2 if the two shared their
        // list.
        settings[1].words.Add("b");
        Assert.Equal(["a"], settings[2].words);
    }

    /// <summary>
    /// Writes a chain of files: the template refers to Data/First, which refers to Data/Sequel.
    /// target and targetNode hold the same "$ref", yet one field receives the object and the other
    /// its Node, so the field's type decides what a reference yields.
    /// </summary>
    private void WriteFull()
    {
        content.Write("Data/Sequel.json", """{ "type": "Book", "fields": { "pages": ["后来"] } }""");
        content.Write("Data/First.json", """{ "type": "Book", "name": "第一本", "fields": { "pages": ["起初", "然后"], "sequel": { "$asset": "Data/Sequel" } } }""");
        content.Write("Resources/Full.json", """
            { "node": { "position": [1, 2, 3], "scale": [2, 2, 2] },
              "components": [ { "type": "Settings", "enabled": false, "fields": {
                "count": 3, "speed": 1.5, "title": "题", "mood": "Uneasy", "words": ["a"],
                "entries": [ { "id": "e1", "weight": 2 } ],
                "target": { "$ref": "Full/Child" }, "targetNode": { "$ref": "Full/Child" },
                "book": { "$asset": "Data/First" } } } ],
              "children": [ { "name": "Child", "tag": "Marker", "layer": 5, "active": false } ] }
            """);
    }

    private void AssertFull(SceneObject o)
    {
        var s = o.GetComponent<Settings>()!;

        Assert.False(s.Enabled);
        Assert.Equal((3, 1.5f, "题", Mood.Uneasy), (s.count, s.speed, s.title, s.mood));
        Assert.Equal("e1", s.entries[0].id);
        Assert.Equal(2, s.entries[0].weight);
        Assert.Same(o.Find("Child"), s.target);
        Assert.Same(o.Find("Child")!.Node, s.targetNode);
        // Child is inactive, and both Find and the reference must reach it all the same.
        Assert.Equal(("Marker", 5, false), (s.target!.Tag, s.target.Layer, s.target.ActiveSelf));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), o.Node.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), o.Node.LocalScale);
        Assert.Equal("第一本", s.book!.Name);
        Assert.Equal(["后来"], s.book.sequel!.pages);
        // Assets are shared, not copied: the field holds the very instance that a later load by
        // path returns. With several copies of the template this means one Book for them all,
        // unlike words and entries.
        Assert.Same(s.book, World.Content.LoadAsset<Book>("Data/First"));
    }
}
