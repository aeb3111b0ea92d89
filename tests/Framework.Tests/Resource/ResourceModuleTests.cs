/*
 * Drives the resource module through whole loads, from the map of asset paths through the manifest
 * and bundles to the objects in the world. Most tests write bundle sources into a ResourceScene,
 * build them into its packaged data folder, place the module and then ask for loads. Loads finish
 * through callbacks as frames are stepped, so tests collect the answers in Results or lists and
 * call StepUntil before they assert. Files must be in place before the module reads them, and the
 * download lines in the log show which bundles were fetched and in what order.
 */
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using Tern.Framework.Resource;

namespace Tern.Framework.Tests.Resource;

/// <summary>The resource module over bundles built by the tool into the packaged data folder.</summary>
public sealed class ResourceModuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own world,
    /// folders and empty bundle cache.
    /// </summary>
    private readonly ResourceScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The bundles many tests share: "views" needs "common", and "rooms" needs nothing. The first
    /// load from views therefore makes two downloads, common and then views, and the download
    /// counts in the tests below build on that 2.
    /// </summary>
    private ResourceScene Views() => scene
        .Write("views/Resources/UI/Panel.json", ResourceScene.TemplateJson)
        .Write("views/Resources/UI/Card.json", ResourceScene.TemplateJson)
        .Write("views/Data/Hello.json", """{ "type": "Note", "fields": { "text": "你好" } }""")
        .Write("views/dependencies.txt", "common\n")
        .Write("common/Resources/Shared/Frame.json", ResourceScene.TemplateJson)
        .Write("rooms/Scenes/Room.json", ResourceScene.SceneJson)
        .Build();

    [Fact]
    public void A_map_of_250_entries_is_read_over_three_frames_with_names_taken_from_the_paths()
    {
        // These 249 entries are all stored under the name "x", and the one inserted next as
        // "Other", making 250. Finding them later as E7 and Main shows that the stored name is
        // ignored in favour of the path's file name.
        var entries = Enumerable.Range(0, 249).Select(i => new AssetMapEntry("x", $"Assets/E{i}.json", "b")).ToList();
        entries.Insert(120, new AssetMapEntry("Other", "Assets/Some/Folders/Main.prefab", "b"));
        AssetBundleBuilder.WriteMap(Path.Combine(scene.PackagedData, AssetMapFile.FileName), entries);

        scene.Place();
        // Stops at the first frame that has added entries. The map goes in at 100 a frame, so the
        // counts are 100, 200 and then 250 with the last 50, and IsMapLoaded turns true only with
        // that last part.
        scene.StepUntil(() => scene.Resource.MapCount > 0, "the first entries");
        Assert.Equal(100, scene.Resource.MapCount);
        Assert.False(scene.Resource.IsMapLoaded);
        scene.Host.Step();
        Assert.Equal(200, scene.Resource.MapCount);
        Assert.False(scene.Resource.IsMapLoaded);
        scene.Host.Step();
        Assert.Equal(250, scene.Resource.MapCount);
        Assert.True(scene.Resource.IsMapLoaded);
        Assert.Contains("成功加载资源信息", scene.Lines.Last());

        Assert.True(scene.Resource.TryGetAssetInfo("Assets/Some/Folders/Main.prefab", out var main));
        Assert.Equal("Main", main!.name);
        Assert.Equal("AssetName:Main  AssetBundleName:b  Path:Assets/Some/Folders/Main.prefab", main.ToString());
        Assert.True(scene.Resource.TryGetAssetInfo("Assets/E7.json", out var e7));
        Assert.Equal("E7", e7!.name);
    }

    [Fact]
    public void A_load_asked_before_the_map_is_read_completes_after_it_with_its_dependencies_first()
    {
        // Place does not wait for the map, unlike PlaceAndReadMap, so the load below is asked
        // while no path is known yet and has to be held until the map is in.
        Views().Place();
        var results = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted, results.OnLoading);

        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        var (success, template) = Assert.Single(results.Completed);
        Assert.True(success);
        // A template's own path leaves out the "Resources/" folder and the extension, both of
        // which the load path has.
        Assert.Equal("UI/Panel", template!.Path);
        Assert.True(scene.Resource.IsMapLoaded);
        // The dependency is downloaded before the bundle itself, each once, with its timed line.
        var downloads = scene.Downloads;
        Assert.Equal(2, downloads.Count);
        Assert.Contains("/common ", downloads[0]);
        Assert.Contains("/views ", downloads[1]);
        // The number patterns admit an exponent, because a very short time can print in a form
        // such as 1.5E-05.
        Assert.Matches(@"于\d{2}:\d{2}:\d{2}发起下载AssetBundle请求 .+/views 于\d{2}:\d{2}:\d{2}下载完成 耗时[\d.E-]+毫秒（[\d.E-]+秒）", downloads[1]);
        // Sorted, because the order of the cached names is not part of what is tested.
        Assert.Equal(["common", "views"], scene.Resource.CachedBundles.Order());
    }

    [Fact]
    public void Of_two_dependencies_only_the_uncached_one_is_fetched_and_before_the_bundle_itself()
    {
        scene
            .Write("page/Resources/Page.json", ResourceScene.TemplateJson)
            .Write("page/dependencies.txt", "common\nextra\n")
            .Write("common/Resources/Frame.json", ResourceScene.TemplateJson)
            .Write("extra/Resources/Extra.json", ResourceScene.TemplateJson)
            .Build()
            .PlaceAndReadMap();
        var results = new Results<Template>();
        // Caches "common" first, as download 0. The page load then needs common and extra but
        // fetches only extra, as download 1, before page itself as download 2.
        scene.Resource.LoadAssetAsync<Template>("Resources/Frame.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count == 1, "the common load");

        scene.Resource.LoadAssetAsync<Template>("Resources/Page.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count == 2, "the page load");

        Assert.All(results.Completed, r => Assert.True(r.Success));
        var downloads = scene.Downloads;
        Assert.Equal(3, downloads.Count);
        Assert.Contains("/extra ", downloads[1]);
        Assert.Contains("/page ", downloads[2]);
    }

    [Fact]
    public void Templates_and_data_assets_load_from_a_bundle_as_from_the_content_folder()
    {
        // Panel, Card and Frame are all built from the same JSON text, so the name "Frame"
        // expected below must come from the asset and not from that text.
        Views().PlaceAndReadMap();
        var note = new Results<Note>();
        var instance = new Results<Marker>();

        scene.Resource.LoadAssetAsync<Note>("Data/Hello.json", note.OnCompleted);
        // Asking for a component type makes a copy of the template and hands back that component
        // on it, already in the active scene. Both loads run at the same time, so the wait is for
        // the two together.
        scene.Resource.InstantiateAsync<Marker>("Resources/Shared/Frame.json", instance.OnCompleted);
        scene.StepUntil(() => note.Completed.Count > 0 && instance.Completed.Count > 0, "both loads");

        Assert.Equal("你好", Assert.Single(note.Completed).Value!.text);
        var marker = Assert.Single(instance.Completed).Value!;
        Assert.Equal("Frame", marker.SceneObject.Name);
        Assert.Same(scene.World.ActiveScene, marker.SceneObject.Scene);
    }

    [Fact]
    public void An_unknown_path_logs_its_error_and_completes_with_false()
    {
        Views().PlaceAndReadMap();
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Missing.json", results.OnCompleted);
        // The callback must not run inside the call itself, even though the failure is already
        // certain; it comes within the next two frames.
        Assert.Empty(results.Completed);
        scene.Host.Step(2);

        Assert.Equal([(false, null)], results.Completed);
        Assert.Contains("加载资源失败：Resources/UI/Missing.json", scene.Errors.Single());
        // A path missing from the map belongs to no known bundle, so there is nothing to fetch.
        Assert.Empty(scene.Downloads);
    }

    /// <summary>
    /// The path is in the map, so the bundle is found and opened, and the load fails only at the
    /// asset. That is why the error names bundle and asset, "views Panel", where an unknown path is
    /// logged as the path itself.
    /// </summary>
    [Fact]
    public void An_asset_of_another_type_than_asked_is_not_found_in_its_bundle()
    {
        Views().PlaceAndReadMap();
        var results = new Results<Note>();

        scene.Resource.LoadAssetAsync<Note>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        Assert.Equal([(false, null)], results.Completed);
        Assert.Contains("加载资源失败：views Panel", scene.Errors.Single());
    }

    [Fact]
    public void A_cached_bundle_reports_full_progress_and_hands_the_asset_out_a_frame_later_without_a_download()
    {
        Views().PlaceAndReadMap();
        var first = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", first.OnCompleted);
        scene.StepUntil(() => first.Completed.Count > 0, "the first load");

        var second = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", second.OnCompleted, second.OnLoading);
        // Full progress is reported during the call, while the asset waits for the next frame, so
        // a caller gets no completion before LoadAssetAsync has returned.
        Assert.Equal([1f], second.Progress);
        Assert.Empty(second.Completed);
        scene.Host.Step();

        Assert.True(Assert.Single(second.Completed).Success);
        // Still the two downloads of the first load, common and views: Card lies in the cached
        // views bundle.
        Assert.Equal(2, scene.Downloads.Count);
    }

    [Fact]
    public void After_an_unload_the_next_load_of_the_same_bundle_fetches_it_again_and_its_dependency_stays()
    {
        Views().PlaceAndReadMap();
        var first = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", first.OnCompleted);
        scene.StepUntil(() => first.Completed.Count > 0, "the first load");

        // Unloading one asset's path drops its whole bundle from the cache but not the bundles it
        // depends on.
        scene.Resource.UnloadAsset("Resources/UI/Panel.json");
        Assert.Equal(["common"], scene.Resource.CachedBundles);
        // A path the map does not hold must pass without an exception.
        scene.Resource.UnloadAsset("Resources/UI/Nothing.json");

        var again = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", again.OnCompleted);
        scene.StepUntil(() => again.Completed.Count > 0, "the load after the unload");

        Assert.True(Assert.Single(again.Completed).Success);
        // The downloads are common, views and views again. Common was still cached, so it is not
        // repeated, and asking for Card shows that the unload through Panel reached the whole
        // bundle.
        Assert.Equal(3, scene.Downloads.Count);
        Assert.Contains("/views ", scene.Downloads[2]);
    }

    [Fact]
    public void UnloadAllAsset_empties_the_cache_and_every_load_after_it_fetches_again()
    {
        Views().PlaceAndReadMap();
        var first = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", first.OnCompleted);
        scene.StepUntil(() => first.Completed.Count > 0, "the first load");

        scene.Resource.UnloadAllAsset(true);
        Assert.Empty(scene.Resource.CachedBundles);

        var again = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", again.OnCompleted);
        scene.StepUntil(() => again.Completed.Count > 0, "the load after");
        Assert.True(Assert.Single(again.Completed).Success);
        // Two downloads before and two after: unlike the unload of a single path, this one drops
        // the dependency as well.
        Assert.Equal(4, scene.Downloads.Count);
    }

    [Fact]
    public void A_scene_load_reports_its_objects_built_one_a_frame_then_its_entry_into_the_world()
    {
        // With three root objects the progress has four parts, one for each root and one for
        // entering the world, which gives 0.25, 0.5, 0.75 and 1.
        scene.Write("rooms/Scenes/Hall.json", """
            { "objects": [ { "name": "A", "components": [ { "type": "Marker" } ] }, { "name": "B" }, { "name": "C" } ] }
            """).Build().PlaceAndReadMap();
        var progress = new List<float>();
        var completed = new List<bool>();

        scene.Resource.LoadSceneAsync("Scenes/Hall.json", completed.Add, progress.Add);
        scene.StepUntil(() => completed.Count > 0, "the scene");

        Assert.Equal([true], completed);
        // The bundle's own read reports nothing but 0; then a quarter a root built, and the entry.
        var afterRead = progress.SkipWhile(p => p == 0f).ToList();
        // A value may be reported in more than one frame, so repeats are dropped here. The next
        // line compares the list with its sorted self, which holds only if progress never goes
        // down.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], afterRead.Distinct());
        Assert.Equal(afterRead.Order(), afterRead);
        // The roots must keep the order of the file, and there must be exactly one scene of that
        // name.
        Assert.Equal(["A", "B", "C"], Assert.Single(scene.World.LoadedScenes, s => s.Name == "Hall").Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_second_load_of_a_scene_being_loaded_warns_and_fails_and_the_scene_unloads_once()
    {
        Views().PlaceAndReadMap();
        var first = new Results<bool>();
        var second = new Results<bool>();
        var progress = new List<float>();

        // A scene load reports only success or failure, so the flag is passed twice to fit the two
        // arguments of Results.
        scene.Resource.LoadSceneAsync("Scenes/Room.json", s => first.OnCompleted(s, s), progress.Add);
        // The first progress report shows the scene load itself is under way, so the second
        // request meets a scene that is being loaded and not one already finished.
        scene.StepUntil(() => progress.Count > 0, "the scene past its dependencies");
        scene.Resource.LoadSceneAsync("Scenes/Room.json", s => second.OnCompleted(s, s));
        scene.StepUntil(() => first.Completed.Count > 0 && second.Completed.Count > 0, "both scene loads");

        Assert.Equal([(false, false)], second.Completed);
        Assert.Equal([(true, true)], first.Completed);
        Assert.Contains(scene.Log.Lines, l => l.Kind == Tern.Engine.Logging.LogKind.Warning && l.Message.Contains("场景Scenes/Room.json已加载"));
        Assert.Equal(1f, progress[^1]);
        var room = Assert.Single(scene.World.LoadedScenes, s => s.Name == "Room");
        Assert.Equal("Room", Assert.Single(room.Roots).Name);
        // The scene is added beside those already in the world and does not replace them.
        Assert.Contains(scene.World.LoadedScenes, s => s.Name != "Room");

        // Only the first unload finds the scene. The second call and the unknown path return false
        // instead of throwing.
        Assert.True(scene.Resource.UnloadScene("Scenes/Room.json"));
        Assert.False(scene.Resource.UnloadScene("Scenes/Room.json"));
        Assert.False(scene.Resource.UnloadScene("Scenes/Nowhere.json"));
    }

    [Fact]
    public void Two_instances_share_one_reference_and_the_bundle_goes_only_after_both_are_gone()
    {
        Views().PlaceAndReadMap();
        var results = new Results<SceneObject>();
        scene.Resource.InstantiateAsync<SceneObject>("Resources/UI/Panel.json", results.OnCompleted);
        scene.Resource.InstantiateAsync<SceneObject>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count == 2, "both instances");

        // The reference is kept under the asset's path, so both copies count on the same one.
        var reference = scene.Refer.Get<ResourceReference>("Resources/UI/Panel.json")!;
        Assert.Equal(2, reference.Count);
        Assert.Equal(2, scene.Downloads.Count);
        var (a, b) = (results.Completed[0].Value!, results.Completed[1].Value!);
        Assert.NotSame(a, b);

        a.Destroy();
        // The count follows a destroyed copy only as frames run, hence the steps before each
        // check.
        scene.Host.Step(2);
        Assert.Equal(1, reference.Count);
        Assert.Contains("views", scene.Resource.CachedBundles);

        b.Destroy();
        scene.Host.Step(2);
        Assert.Equal(0, reference.Count);
        // When the count falls from 1 to 0 the views bundle leaves the cache by itself, without an
        // UnloadAsset call. Its dependency stays, as it does after an explicit unload.
        Assert.Equal(["common"], scene.Resource.CachedBundles);
    }

    /// <summary>
    /// Passing true takes everything made from the bundle out of the world. Passing false only lets
    /// the bundle go, and its objects and templates live on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unloading_a_bundle_with_everything_loaded_from_it_takes_its_copies_and_scenes_out_of_the_world(bool all)
    {
        Views().PlaceAndReadMap();
        var panels = new Results<SceneObject>();
        var loaded = new Results<Template>();
        var room = new List<bool>();
        scene.Resource.InstantiateAsync<SceneObject>("Resources/UI/Panel.json", panels.OnCompleted);
        scene.Resource.InstantiateAsync<SceneObject>("Resources/UI/Card.json", panels.OnCompleted);
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", loaded.OnCompleted);
        scene.Resource.InstantiateAsync<SceneObject>("Resources/Shared/Frame.json", panels.OnCompleted);
        scene.Resource.LoadSceneAsync("Scenes/Room.json", room.Add);
        scene.StepUntil(() => panels.Completed.Count == 3 && loaded.Completed.Count == 1 && room.Count == 1, "the loads");
        // Copies are picked by name, because the loads may complete in any order.
        SceneObject Made(string name) => panels.Completed.Single(c => c.Value!.Name == name).Value!;
        var (panel, card, frame) = (Made("Panel"), Made("Card"), Made("Frame"));
        var roomObject = scene.World.GetScene("Room")!.Roots.Single();
        // A copy made by hand from a template the bundle handed out is one of its objects too.
        var byHand = scene.World.Instantiate(loaded.Completed[0].Value!);

        // Only Panel's path is given, yet Card and the copy made by hand go too, since the unload
        // covers the views bundle as a whole. Frame comes from common and is not touched.
        scene.Resource.UnloadAsset("Resources/UI/Panel.json", all);
        scene.Resource.UnloadAsset("Scenes/Room.json", all);
        // Destroyed objects are checked after a frame has run, not straight after the call.
        scene.Host.Step();

        Assert.Equal(!all, panel.IsAlive);
        Assert.Equal(!all, card.IsAlive);
        Assert.Equal(!all, byHand.IsAlive);
        Assert.Equal(!all, roomObject.IsAlive);
        Assert.True(frame.IsAlive); // its bundle, a dependency, stays
        // After a full unload, a template still held by the caller can no longer make copies and
        // throws; after a plain unload it still works.
        if (all) Assert.Throws<ContentException>(() => scene.World.Instantiate(loaded.Completed[0].Value!));
        else Assert.True(scene.World.Instantiate(loaded.Completed[0].Value!).IsAlive);
    }

    [Fact]
    public void Copies_made_and_destroyed_over_a_long_run_leave_every_live_one_to_the_unload()
    {
        Views().PlaceAndReadMap();
        var loaded = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", loaded.OnCompleted);
        scene.StepUntil(() => loaded.Completed.Count == 1, "the template");
        var template = loaded.Completed[0].Value!;
        var live = new List<SceneObject>();
        // Each round makes 70 copies, destroys 65 and keeps 5, so 280 are made and 20 stay alive.
        // Whatever the bundle does to forget destroyed copies along the way, it must not lose
        // track of a live one.
        for (var round = 0; round < 4; round++)
        {
            var copies = Enumerable.Range(0, 70).Select(_ => scene.World.Instantiate(template)).ToList();
            foreach (var gone in copies.Skip(5)) gone.Destroy();
            live.AddRange(copies.Take(5));
            scene.Host.Step();
        }

        scene.Resource.UnloadAsset("Resources/UI/Card.json", true);
        scene.Host.Step();

        // The check after this one would also pass on an empty list, so the number of live copies
        // is fixed first.
        Assert.Equal(20, live.Count);
        Assert.DoesNotContain(live, o => o.IsAlive);
    }

    [Fact]
    public void A_copy_destroyed_is_not_kept_by_its_bundle_and_a_live_one_still_goes_with_the_unload()
    {
        Views().PlaceAndReadMap();
        var loaded = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", loaded.OnCompleted);
        scene.StepUntil(() => loaded.Completed.Count == 1, "the template");
        var template = loaded.Completed[0].Value!;
        var live = scene.World.Instantiate(template);
        var gone = MadeAndDestroyed(template);
        // Two frames give the world time to finish the destruction and drop its own hold on the
        // copy before memory is collected.
        scene.Host.Step();
        scene.Host.Step();

        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they still held. If the weak reference has a target after
        // that, something still keeps the copy.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.TryGetTarget(out _));
        // The other half of the rule: the bundle may not hold a destroyed copy, but it must still
        // know the live one in order to remove it.
        scene.Resource.UnloadAsset("Resources/UI/Card.json", true);
        scene.Host.Step();
        Assert.False(live.IsAlive);
    }

    // Out of line, so no local of the test's own frame keeps the copy reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<SceneObject> MadeAndDestroyed(Template template)
    {
        var copy = scene.World.Instantiate(template);
        copy.Destroy();
        return new WeakReference<SceneObject>(copy);
    }

    [Fact]
    public void A_template_names_its_parts_in_its_own_bundle_before_the_content_folder()
    {
        // The part is named without "Resources/" and extension, so the same name fits a file in
        // the bundle and one in the content folder.
        var holder = """{ "components": [ { "type": "PartHolder", "fields": { "part": "UI/Parts/Item" } } ] }""";
        scene.Write("views/Resources/UI/Holder.json", holder)
            .Write("views/Resources/UI/Parts/Item.json", """{ "name": "FromBundle", "components": [ { "type": "Marker" } ] }""")
            .Build();
        // A second file for the same part name, with another object name inside, so the name of
        // the copy made at the end tells which file was used.
        var outside = Path.Combine(scene.ContentRoot, "Resources", "UI", "Parts", "Item.json");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, """{ "name": "FromContent" }""");
        scene.PlaceAndReadMap();
        var results = new Results<PartHolder>();

        scene.Resource.InstantiateAsync<PartHolder>("Resources/UI/Holder.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the holder");

        var part = Assert.Single(results.Completed).Value!.part!;
        Assert.Equal("FromBundle", scene.World.Instantiate(part).Name);
    }

    [Fact]
    public void A_bundle_opened_again_makes_copies_of_its_own_parts_and_of_files_changed_since()
    {
        var holder = """{ "components": [ { "type": "PartHolder", "fields": { "part": "UI/Parts/Item" } } ] }""";
        scene.Write("views/Resources/UI/Holder.json", holder)
            .Write("views/Resources/UI/Parts/Item.json", """{ "name": "First", "components": [ { "type": "Marker" } ] }""")
            .Build();
        scene.PlaceAndReadMap();

        // Each round: a copy, then the bundle unloaded with all it made, as a closed view takes it.
        string Round()
        {
            // Returns the name of the part that the freshly loaded holder points to. It ends by
            // unloading the bundle with all its objects, so the next round has to open the bundle
            // again.
            var results = new Results<PartHolder>();
            scene.Resource.InstantiateAsync<PartHolder>("Resources/UI/Holder.json", results.OnCompleted);
            scene.StepUntil(() => results.Completed.Count > 0, "the holder");
            var made = scene.World.Instantiate(Assert.Single(results.Completed).Value!.part!);
            var name = made.Name;
            made.Destroy();
            scene.Resource.UnloadAsset("Resources/UI/Holder.json", true);
            scene.Host.Step();
            return name;
        }

        // The second round would fail if the reopened bundle handed out a part that belongs to the
        // one already unloaded, since such a template can no longer be copied.
        Assert.Equal(["First", "First"], [Round(), Round()]);
        // The rebuild replaces the packaged bundle while none is cached, so the next round must
        // show the new file's content and not something remembered from the old one.
        scene.Write("views/Resources/UI/Parts/Item.json", """{ "name": "Rebuilt", "components": [ { "type": "Marker" } ] }""").Build();
        Assert.Equal("Rebuilt", Round());
    }

    [Fact]
    public void A_map_that_cannot_be_fetched_logs_its_error_and_the_waiting_loads_fail()
    {
        // Nothing was built, so the packaged folder has no map.dat to read.
        scene.Place();
        var results = new Results<Template>();
        var sceneResult = new List<bool>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.Resource.LoadSceneAsync("Scenes/Room.json", sceneResult.Add);

        scene.StepUntil(() => results.Completed.Count > 0 && sceneResult.Count > 0, "the loads to give up");

        Assert.Equal([(false, null)], results.Completed);
        Assert.Equal([false], sceneResult);
        // Two loads were waiting, but the missing map is logged once, not once for each load.
        var error = Assert.Single(scene.Errors);
        Assert.Contains("请求下载map.dat失败：" + Path.Combine(scene.PackagedData, "map.dat"), error.Replace('\\', '/'));
        Assert.False(scene.Resource.IsMapLoaded);
    }

    [Fact]
    public void A_failed_manifest_is_fetched_once_and_every_load_waiting_on_it_fails()
    {
        Views();
        // The map is still there, so the paths resolve, but the dependencies cannot be looked up
        // without the manifest.
        File.Delete(Path.Combine(scene.PackagedData, "AssetBundles"));
        scene.PlaceAndReadMap();
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count == 2, "both loads");
        // Asked after the manifest has already failed. The single error below shows that this load
        // fails on the known result and does not try the fetch again.
        var late = new Results<Template>();
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", late.OnCompleted);
        scene.StepUntil(() => late.Completed.Count == 1, "a later load");

        Assert.All(results.Completed.Concat(late.Completed), r => Assert.False(r.Success));
        Assert.Contains("请求下载AssetBundleManifest失败：", Assert.Single(scene.Errors));
        // No bundle is fetched while its dependencies are unknown.
        Assert.Empty(scene.Downloads);
    }

    /// <summary>
    /// The path appears twice in each line: once from the module's message and once from the reason
    /// that follows it.
    /// </summary>
    [Theory]
    [InlineData("map.dat", "a link to /dev/zero", "请求下载map.dat失败：{0} {0} is a character device, not a regular file; it is not opened")]
    [InlineData("views", "a link to /dev/zero", "请求下载AssetBundle失败：{0} {0} is a character device, not a regular file; it is not opened")]
    [InlineData("map.dat", "over its limit", "请求下载map.dat失败：{0} {0} is larger than 1,024 bytes, the limit for this file")]
    [InlineData("views", "over its limit", "请求下载AssetBundle失败：{0} {0} declares 2,048 bytes, over the limit of 1,024 bytes for it")]
    public void A_packaged_map_or_bundle_past_its_limits_is_refused_before_it_is_read_with_one_line_naming_it(string file, string how, string line)
    {
        Views();
        var path = Path.Combine(scene.PackagedData, file);
        File.Delete(path);
        // An ordinary file of 2,048 bytes is twice the limit set below. The link leads to a device
        // that never runs out of bytes, so reading it to the end would never finish.
        if (how == "over its limit") File.WriteAllBytes(path, new byte[2048]);
        else File.CreateSymbolicLink(path, "/dev/zero");
        scene.Place();
        // The module exists only once it is placed, and the limits must be set before the frames
        // in which it reads the files. At 1,024 bytes the files that were not swapped still have
        // to fit, or another error would come first.
        scene.Resource.maxMapBytes = scene.Resource.maxBundleBytes = 1024;
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        Assert.Equal([(false, null)], results.Completed);
        // The text before the closing colour tag is left out of the comparison, and Single makes
        // sure the refusal is logged only once.
        Assert.EndsWith("</color> " + string.Format(line, path), Assert.Single(scene.Errors));
    }

    [Fact]
    public void Loads_write_nothing_into_the_data_folder_and_an_unpack_folder_an_earlier_version_left_there_is_removed_alone()
    {
        // This test needs a scene with a data folder, so it makes its own instead of using the
        // shared field, and disposes of it itself.
        using var run = new ResourceScene(dataFolder: true);
        run.Write("views/Resources/UI/Panel.json", ResourceScene.TemplateJson).Build();
        var resource = Path.Combine(run.DataFolder!, "Resource");
        // Rebuilds the old layout, with a randomly named folder below Bundles, next to a file that
        // must survive the clean-up.
        var leftover = Directory.CreateDirectory(Path.Combine(resource, "Bundles", Guid.NewGuid().ToString("N"), "Resources")).FullName;
        File.WriteAllText(Path.Combine(leftover, "Panel.json"), ResourceScene.TemplateJson);
        File.WriteAllText(Path.Combine(resource, "kept.txt"), "not the module's");
        run.PlaceAndReadMap();
        var results = new Results<Template>();

        run.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        // The load and the removal of the old folder may end in either order, so the wait covers
        // both.
        run.StepUntil(() => results.Completed.Count > 0 && !Directory.Exists(Path.Combine(resource, "Bundles")), "the load and the old folder's removal");

        Assert.True(Assert.Single(results.Completed).Success);
        Assert.Equal(["kept.txt"], Directory.EnumerateFileSystemEntries(resource).Select(Path.GetFileName));
        // Files whose names start with "save.db-" are left out of the comparison, so their
        // presence does not matter; anything else the load wrote here would show up.
        Assert.Equal(["Resource", "save.db"], Directory.EnumerateFileSystemEntries(run.DataFolder!).Select(Path.GetFileName).Where(n => !n!.StartsWith("save.db-", StringComparison.Ordinal)).Order());
    }
}
