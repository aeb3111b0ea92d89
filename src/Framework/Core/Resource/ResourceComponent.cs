using System.Collections;
using System.Text;
using System.Text.Json;
using Tern.Engine.Content;
using Tern.Engine.Networking;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Resource;

/// <summary>
/// The resource module, registered by <see cref="Main"/>: assets and scenes loaded out of bundles
/// by their project path, as the asset map ("map.dat", read once before the first frame) tells.
/// Bundles come from the packaged data folder ("StreamingAssets" under the content folder) or, in
/// <see cref="MODE.REALITY"/>, from <see cref="assetBundleUrl"/> over http(s); fetching and unpacking
/// run off the frame and every callback runs on the main thread in a later frame. Every load ends
/// with its completion callback: where nothing can come of it (a path the map lacks, a map or
/// manifest that could not be read) it gets false, after the error line. Over http(s) each request
/// has a connect timeout and a deadline (<see cref="connectTimeoutSeconds"/>, <see cref="timeoutSeconds"/>)
/// and follows redirects only on the base location's host unless <see cref="redirectsToOtherHosts"/>;
/// a request past them fails as a missing file does, and a line names the address last asked.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public partial class ResourceComponent : Component, IResouceComponent
{
    public enum MODE
    {
        EDITOR = 0,
        SIMULATIVE = 1,
        REALITY = 2,
    }

    /// <summary>The packaged data folder, under the content folder.</summary>
    public const string PackagedDataFolder = "StreamingAssets";

    private static readonly JsonSerializerOptions MapJson = new() { IncludeFields = true };

    public MODE mode = MODE.EDITOR;

    /// <summary>Base location in <see cref="MODE.REALITY"/>; empty means the packaged data folder.</summary>
    public string assetBundleUrl = "";

    public string assetBundleManifestName = "AssetBundles";

    /// <summary>Seconds a connection to the server may take to open; not a positive number keeps the default (10).</summary>
    public float connectTimeoutSeconds = 10f;

    /// <summary>Seconds a whole request, the body read included, may take; not a positive number keeps the default (60).</summary>
    public float timeoutSeconds = 60f;

    /// <summary>Whether a redirect to a host other than the base location's is followed.</summary>
    public bool redirectsToOtherHosts;

    private AssetBundleManifest? assetBundleManifest;
    private Dictionary<string, AssetInfo> map = new(StringComparer.Ordinal);
    private bool isMapLoading = true;
    private bool isAssetBundleManifestLoading;
    private readonly Dictionary<string, AssetBundle> assetBundlesDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Scene?> sceneDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleRequest> loadingDic = new(StringComparer.Ordinal);

    // Every bundle opened and not yet let go, the manifest's own among them.
    private readonly List<AssetBundle> openBundles = [];

    // The map or the manifest could not be read: loads waiting on them end with false.
    private bool mapFailed;
    private bool manifestFailed;
    private string? persistentFolder;
    private bool ownsPersistentFolder;

    /// <summary>Whether the asset map has been read.</summary>
    public bool IsMapLoaded => !isMapLoading;

    /// <summary>The base location of map, manifest and bundles in the current mode.</summary>
    public string BaseLocation => mode == MODE.REALITY && assetBundleUrl.Length > 0 ? assetBundleUrl : PackagedDataLocation;

    public string PackagedDataLocation => Path.Combine(World.Content.RootDirectory, PackagedDataFolder);

    /// <summary>The bundle names now cached.</summary>
    public IReadOnlyCollection<string> CachedBundles => assetBundlesDic.Keys;

    public int MapCount => map.Count;

    private HttpLimits Limits => HttpLimits.FromSeconds(connectTimeoutSeconds, timeoutSeconds, redirectsToOtherHosts);

    public bool TryGetAssetInfo(string assetPath, out AssetInfo? info) => map.TryGetValue(assetPath, out info);

    protected override void Start() => StartRoutine(ReadMap());

    protected override void OnDestroy()
    {
        foreach (var request in loadingDic.Values) request.Cancel();
        loadingDic.Clear();
        foreach (var bundle in openBundles) bundle.Unload(false);
        openBundles.Clear();
        assetBundlesDic.Clear();
        if (ownsPersistentFolder && persistentFolder is not null)
        {
            try { Directory.Delete(persistentFolder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // The save's own folder when the run has one, else a folder of this module's own for the run.
    private string PersistentFolder()
    {
        if (persistentFolder is not null) return persistentFolder;
        if (World.SaveFolderGiven && Path.GetDirectoryName(World.Save.FilePath) is { Length: > 0 } saveFolder)
            persistentFolder = Path.Combine(saveFolder, "Resource");
        else
        {
            persistentFolder = Path.Combine(Path.GetTempPath(), "quenlo-resource-" + Guid.NewGuid().ToString("N"));
            ownsPersistentFolder = true;
        }
        Directory.CreateDirectory(persistentFolder);
        return persistentFolder;
    }

    private string UnpackFolder() => Path.Combine(PersistentFolder(), "Bundles");

    private IEnumerator ReadMap()
    {
        var location = BundlePath.Combine(BaseLocation, AssetMapFile.FileName);
        var fetch = LocationFetch.Start(location, Limits);
        while (!fetch.IsDone) yield return null;
        if (!fetch.Succeeded)
        {
            Main.Log?.Error("请求下载map.dat失败：{0} {1}", fetch.Described, fetch.Error);
            mapFailed = true;
            yield break;
        }

        var file = Path.Combine(PersistentFolder(), AssetMapFile.FileName);
        var bytes = fetch.Bytes!;
        var reading = OffFrameWork.Run(() => Decode(file, bytes));
        while (!reading.IsCompleted) yield return null;
        var (info, problem) = reading.Result;
        if (info is null)
        {
            Main.Log?.Error("资源信息文件无法读取：{0} {1}", fetch.Described, problem);
            mapFailed = true;
            yield break;
        }

        map = new Dictionary<string, AssetInfo>(StringComparer.Ordinal);
        var added = 0;
        foreach (var entry in info.list)
        {
            entry.path ??= "";
            entry.abName ??= "";
            entry.name = NameOf(entry.path);
            // A path twice is a broken map; the first entry of it stands.
            if (!map.TryAdd(entry.path, entry)) continue;
            if (++added % 100 == 0) yield return null;
        }
        isMapLoading = false;
        Main.Log?.Info("成功加载资源信息");
    }

    // Off the frame: the copy in the persistent folder, decoded from there.
    private static (AssetsInfo? Info, string? Problem) Decode(string file, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
        var payload = AssetMapFile.Read(file, out var problem);
        if (payload is null) return (null, problem);
        try
        {
            var info = JsonSerializer.Deserialize<AssetsInfo>(Encoding.UTF8.GetString(payload), MapJson);
            if (info?.list is null) return (null, "its text holds no \"list\"");
            info.list.RemoveAll(e => e is null);
            return (info, null);
        }
        catch (JsonException e)
        {
            return (null, e.Message);
        }
    }

    // The text after the last "/", up to its last ".".
    private static string NameOf(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        var dot = file.LastIndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    private bool WaitsForMap => isMapLoading && !mapFailed;
}
