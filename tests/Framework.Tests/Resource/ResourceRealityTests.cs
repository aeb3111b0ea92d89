/*
 * Runs the resource module against a loopback HTTP server and checks callbacks, logged errors and
 * request counts when downloads succeed, fail or bring damaged content. The constructor builds two
 * bundles into a served folder and starts the server on it. A test then bends the server's replies
 * or rewrites a served file, places the framework root, starts a load and steps frames until its
 * callback has been recorded. That order matters: the map is fetched once frames run, so changes
 * to served files or settings come before the stepping. xunit makes a new instance for each test
 * case, so neither the folder nor the request counts carry over.
 */
using System.Text;
using Tern.Engine.Content;
using Tern.Framework.Resource;

namespace Tern.Framework.Tests.Resource;

/// <summary>The resource module in REALITY mode, fetching the built bundles from a real server on loopback.</summary>
public sealed class ResourceRealityTests : IDisposable
{
    private readonly ResourceScene scene = new();
    /// <summary>
    /// Lies inside the scene's content root, so the scene's recursive delete removes it too. Tests
    /// edit files here after the server has started, and the replies are expected to reflect those
    /// edits.
    /// </summary>
    private readonly string served;
    private readonly BundleServer server;

    public ResourceRealityTests()
    {
        served = Path.Combine(scene.ContentRoot, "served");
        // The first path segment names the bundle and the rest is the asset's path:
        // "views/Resources/UI/Panel.json" becomes "Resources/UI/Panel.json" in bundle "views".
        // Panel and Card share one bundle on purpose, so a second load can show whether a request
        // is shared or repeated.
        scene
            .Write("views/Resources/UI/Panel.json", ResourceScene.TemplateJson)
            .Write("views/Resources/UI/Card.json", ResourceScene.TemplateJson)
            .Write("rooms/Scenes/Room.json", ResourceScene.SceneJson);
        AssetBundleBuilder.Build(scene.Source, served);
        server = new BundleServer(served);
    }

    /// <summary>
    /// The server stops before the scene deletes the folder it serves from.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        scene.Dispose();
    }

    /// <summary>
    /// Returns only once the map has loaded. Tests that change a limit or timeout first, or whose
    /// map can't load, call Place themselves instead.
    /// </summary>
    private void Read() => scene.PlaceAndReadMap(ResourceComponent.MODE.REALITY, server.BaseUrl);

    /// <summary>
    /// Covers both ways to exceed the limit: a length announced up front (1 &lt;&lt; 30 is
    /// 1,073,741,824 bytes) and a body with no end, where only counting the received bytes can stop
    /// the download.
    /// </summary>
    [Theory]
    [InlineData("declares a body over the limit")]
    [InlineData("sends a chunked body without end")]
    public void A_download_over_the_size_limit_is_cut_off_and_fails_naming_the_limit(string how)
    {
        if (how.StartsWith("declares", StringComparison.Ordinal)) server.DeclaredLengths["/views"] = 1L << 30;
        else server.Endless["/views"] = true;
        scene.Place(ResourceComponent.MODE.REALITY, server.BaseUrl);
        // Place has run no frame yet, so the limit of 65,536 bytes is in force before the first
        // download.
        scene.Resource.maxBundleBytes = 64 * 1024;
        scene.StepUntil(() => scene.Resource.IsMapLoaded, "the map");
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        // Comparing the whole list checks the number of callbacks as well as their content: one
        // call, with false and no value.
        Assert.Equal([(false, null)], results.Completed);
        Assert.Equal($"请求下载AssetBundle失败：{server.BaseUrl}/views HTTP/1.1 200 OK: the body from {server.BaseUrl}/views is larger than 65,536 bytes, the limit for it",
            ErrorText(Assert.Single(scene.Errors)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_downloaded_bundle_is_kept_in_the_data_folders_cache_or_in_memory_when_that_cannot_be_written(bool writable)
    {
        // A second scene with its save on disk, since the shared one keeps its save in memory. It
        // still downloads from the server built in the constructor.
        using var run = new ResourceScene(dataFolder: true);
        var resource = Path.Combine(run.DataFolder!, "Resource");
        // A file at this path stops a folder of the same name from being created, which makes the
        // cache unwritable without touching permissions.
        if (!writable) File.WriteAllText(resource, "a file where the folder would be");
        run.PlaceAndReadMap(ResourceComponent.MODE.REALITY, server.BaseUrl);
        var results = new Results<Template>();

        run.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        run.StepUntil(() => results.Completed.Count > 0, "the load");

        Assert.True(Assert.Single(results.Completed).Success, string.Join('\n', run.Errors));
        if (!writable)
        {
            // The load has already succeeded by here, so the bundle was usable without the cache,
            // and the blocking file was not replaced by a folder.
            Assert.True(File.Exists(resource));
            return;
        }
        var cache = Path.Combine(resource, "Cache");
        // Sorted because directory enumeration promises no order. The exact list also shows that
        // the map is not stored beside the bundles.
        Assert.Equal(["AssetBundles", "views"], Directory.EnumerateFiles(cache).Select(Path.GetFileName).Order());
        Assert.Equal(File.ReadAllBytes(Path.Combine(served, "views")), File.ReadAllBytes(Path.Combine(cache, "views")));
    }

    [Fact]
    public void A_bundle_the_server_does_not_have_fails_its_load_and_a_later_load_asks_again()
    {
        // The map still assigns Panel and Card to "views", so both loads get as far as requesting
        // the missing file.
        File.Delete(Path.Combine(served, "views"));
        Read();
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 1, "the second load");

        Assert.All(results.Completed, r => Assert.False(r.Success));
        // Two requests for the bundle show that a failure is not remembered, while one for the
        // manifest shows that it is kept between loads.
        Assert.Equal(2, server.Count("/views"));
        Assert.Equal(1, server.Count("/AssetBundles"));
        Assert.Contains($"请求下载AssetBundle失败：{server.BaseUrl}/views HTTP/1.1 404 Not Found", scene.Errors.First());
    }

    [Theory]
    [InlineData("never answers", "No whole reply from {0}/views within 0.5 s")]
    [InlineData("204", "HTTP/1.1 204 No Content: the answer holds no file")]
    [InlineData("304", "HTTP/1.1 304 Not Modified: the answer holds no file")]
    [InlineData("redirects to itself", "HTTP/1.1 302 Found: redirect loop back to {0}/views")]
    [InlineData("redirects to another host", "HTTP/1.1 302 Found: redirect to another host refused: http://[::ffff:127.0.0.1]:{1}/views")]
    public void A_bundle_request_that_brings_no_bundle_fails_its_load_as_a_missing_one_does(string how, string why)
    {
        var port = new Uri(server.BaseUrl).Port;
        // The case text doubles as input: "204" and "304" reach the default branch and are parsed
        // into the status to send.
        switch (how)
        {
            case "never answers": server.Held["/views"] = true; break;
            case "redirects to itself": server.Redirects["/views"] = "/views"; break;
            case "redirects to another host": server.Redirects["/views"] = $"http://[::ffff:127.0.0.1]:{port}/views"; break;
            default: server.Statuses["/views"] = int.Parse(how); break;
        }
        scene.Place(ResourceComponent.MODE.REALITY, server.BaseUrl);
        scene.Resource.timeoutSeconds = 0.5f;
        scene.StepUntil(() => scene.Resource.IsMapLoaded, "the map");
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        Assert.Equal([(false, null)], results.Completed);
        Assert.Equal($"请求下载AssetBundle失败：{server.BaseUrl}/views {string.Format(why, server.BaseUrl, port)}", ErrorText(Assert.Single(scene.Errors)));
        // One request means that the failure is not retried and the self-redirect is not followed
        // back to the server.
        Assert.Equal(1, server.Count("/views"));
    }

    [Fact]
    public void A_bundle_moved_on_the_same_host_loads_and_its_line_names_where_it_came_from()
    {
        Directory.CreateDirectory(Path.Combine(served, "moved"));
        // After the move, "/views" can be reached only through the redirect, so a successful load
        // proves that it was followed.
        File.Move(Path.Combine(served, "views"), Path.Combine(served, "moved", "views"));
        server.Redirects["/views"] = "/moved/views";
        Read();
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        Assert.True(results.Completed.Single().Success);
        Assert.Contains($"{server.BaseUrl}/views → {server.BaseUrl}/moved/views", Assert.Single(scene.Downloads));
    }

    [Theory]
    [InlineData("""{"bundles":[null]}""", "bundles[0] is null, not a bundle's record")]
    [InlineData("""{"bundles":[{"name":5,"dependencies":[]}]}""", "bundles[0].name is not a text")]
    [InlineData("""{"bundles":[{"name":"views","dependencies":"rooms"}]}""", "bundles[0].dependencies is not a list")]
    [InlineData("""{"bundles":[{"name":"views","dependencies":[null]}]}""", "bundles[0].dependencies[0] is not a text")]
    [InlineData("""{"bundles":{}}""", "its text holds no \"bundles\" list")]
    public void A_manifest_with_null_entries_or_wrong_types_is_one_error_naming_the_place_and_loads_fail(string json, string why)
    {
        // The manifest is itself a bundle holding one JSON file. Replacing that file keeps the
        // container readable, so the failure comes from the JSON's shape alone.
        AssetBundleBuilder.WriteBundle(Path.Combine(served, "AssetBundles"), [(AssetBundleManifest.FileName, Encoding.UTF8.GetBytes(json))]);
        Read();
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 1, "the second load");

        Assert.Equal([(false, null), (false, null)], results.Completed);
        // Two loads fail but a single error is logged: the unreadable manifest is reported once,
        // not per load.
        Assert.Equal($"AssetBundleManifest无法读取：{server.BaseUrl}/AssetBundles {why}", ErrorText(Assert.Single(scene.Errors)));
    }

    // The message of an error line, without the log's level tag around it.
    private static string ErrorText(string line) => line[(line.IndexOf("</color> ", StringComparison.Ordinal) + "</color> ".Length)..];

    [Fact]
    public void Two_loads_of_one_slow_bundle_share_one_request_and_its_progress()
    {
        server.Held["/views"] = true;
        Read();
        var first = new Results<Template>();
        var second = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", first.OnCompleted, first.OnLoading);
        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Card.json", second.OnCompleted, second.OnLoading);
        // Three or more progress reports while the reply is held show that the second load is
        // waiting on the running download. Releasing earlier could let the first load finish
        // before sharing was put to the test.
        scene.StepUntil(() => server.Count("/views") == 1 && second.Progress.Count > 2, "both loads waiting on the download");
        server.Release();
        scene.StepUntil(() => first.Completed.Count > 0 && second.Completed.Count > 0, "both loads");

        Assert.True(first.Completed.Single().Success);
        Assert.True(second.Completed.Single().Success);
        Assert.Equal(1, server.Count("/views"));
        Assert.Equal(1, server.Count("/AssetBundles"));
        Assert.Single(scene.Downloads);
        Assert.All(second.Progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void A_truncated_bundle_is_no_bundle()
    {
        var file = Path.Combine(served, "views");
        var bytes = File.ReadAllBytes(file);
        // Keeps the first half of the bytes, so the download itself completes and only opening the
        // bundle can fail.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        Read();
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        Assert.Equal([(false, null)], results.Completed);
        Assert.Contains($"下载AssetBundle失败：{server.BaseUrl}/views", Assert.Single(scene.Errors));
        Assert.Empty(scene.Resource.CachedBundles);
    }

    /// <summary>
    /// Each case breaks the map at a different layer: the root record, the array's content, the
    /// stream's framing or length, the JSON syntax, or the types inside valid JSON. The cut at 20
    /// bytes leaves three bytes after the 17-byte header that StringRoot also borrows.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenMaps => new()
    {
        { "a text root", StringRoot("{\"list\":[]}") },
        { "an empty array", AssetMapFile.Write([]) },
        { "not a record stream", Encoding.UTF8.GetBytes("{\"list\":[]}") },
        { "a cut stream", AssetMapFile.Write(Encoding.UTF8.GetBytes("{\"list\":[]}"))[..20] },
        { "an array of no map", AssetMapFile.Write(Encoding.UTF8.GetBytes("[1, 2")) },
        { "an entry of the wrong types", AssetMapFile.Write(Encoding.UTF8.GetBytes("{\"list\":[null,{\"path\":5,\"abName\":[]}]}")) },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_map_that_is_not_one_byte_array_of_a_map_logs_one_error_naming_it_and_loads_fail(string what, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(served, AssetMapFile.FileName), bytes);
        // Read would wait for a map that never loads and fail after the scene's 30 seconds, so the
        // load is queued before the first frame instead.
        scene.Place(ResourceComponent.MODE.REALITY, server.BaseUrl);
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, what);

        Assert.Equal([(false, null)], results.Completed);
        Assert.Contains($"资源信息文件无法读取：{server.BaseUrl}/map.dat ", Assert.Single(scene.Errors));
        Assert.False(scene.Resource.IsMapLoaded);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("http://127.0.0.2/x")]
    [InlineData("%2e%2e/secret")]
    [InlineData("C:\\secret")]
    [InlineData("")]
    public void A_bundle_name_that_would_leave_the_base_is_refused_without_a_request(string name)
    {
        // Replaces the map with one entry that sends Panel to the tested name. For example,
        // "a/../../secret" enters "a", steps back out, then climbs one level above the base.
        AssetBundleBuilder.WriteMap(Path.Combine(served, AssetMapFile.FileName), [new AssetMapEntry("x", "Resources/UI/Panel.json", name)]);
        Read();
        var results = new Results<Template>();

        scene.Resource.LoadAssetAsync<Template>("Resources/UI/Panel.json", results.OnCompleted);
        scene.StepUntil(() => results.Completed.Count > 0, "the load");

        Assert.Equal([(false, null)], results.Completed);
        Assert.EndsWith($"拒绝越出基准位置的路径：{name}", Assert.Single(scene.Errors));
        // The exact ordered list shows that the refusal comes after the map and manifest were
        // fetched, and that nothing was requested for the name.
        Assert.Equal(["/map.dat", "/AssetBundles"], server.Requests.ToArray());
    }

    [Fact]
    public void A_scene_loads_from_the_server()
    {
        Read();
        var done = new List<bool>();

        // The callback carries only a success flag, so the loaded scene is looked up in the world
        // afterwards.
        scene.Resource.LoadSceneAsync("Scenes/Room.json", done.Add);
        scene.StepUntil(() => done.Count > 0, "the scene");

        Assert.Equal([true], done);
        Assert.Contains(scene.World.LoadedScenes, s => s.Name == "Room");
    }

    // A record stream whose root is a text record, not an array.
    private static byte[] StringRoot(string text)
    {
        // Borrowing the header from a real map stream leaves the root record as the part that
        // differs.
        var header = AssetMapFile.Write([1])[..17];
        var utf8 = Encoding.UTF8.GetBytes(text);
        using var stream = new MemoryStream();
        stream.Write(header);
        stream.WriteByte(6);
        stream.Write(BitConverter.GetBytes(1));
        var length = utf8.Length;
        // Writes the length seven bits at a time, lowest first, with the high bit set while more
        // follow. The 11-byte text used here takes one byte, 0x0B; a length of 300 would give
        // 0xAC, then 0x02.
        while (length >= 0x80)
        {
            stream.WriteByte((byte)(length | 0x80));
            length >>= 7;
        }
        stream.WriteByte((byte)length);
        stream.Write(utf8);
        stream.WriteByte(11);
        return stream.ToArray();
    }
}
