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
/// <see cref="MODE.REALITY"/>, from <see cref="assetBundleUrl"/> over http(s). A packaged bundle is read
/// where it lies, its files inflated from the zip when asked for; a downloaded one is kept in the data
/// folder's cache ("Resource/Cache") when that can be written, else in memory. Nothing is unpacked, so
/// several copies of the game on one data folder never rewrite each other's files. Every file taken
/// (the map, a bundle, a file in it) stops at a size limit, a setting. Fetching and opening run off
/// the frame and every callback runs on the main thread in a later frame. Every load ends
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

    /// <summary>Bytes the asset map may hold; not a positive number keeps the default (64 MiB).</summary>
    public long maxMapBytes = AssetMapFile.SizeCap;

    /// <summary>Bytes a bundle's file or download may hold; not a positive number keeps the default (64 MiB).</summary>
    public long maxBundleBytes = BundleLimits.DefaultMaxFileBytes;

    /// <summary>Bytes one file in a bundle may inflate to; not a positive number keeps the default (16 MiB).</summary>
    public long maxBundleEntryBytes = BundleLimits.DefaultMaxEntryBytes;

    /// <summary>Files one bundle may hold; not a positive number keeps the default (4096).</summary>
    public int maxBundleEntries = BundleLimits.DefaultMaxEntries;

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

    /// <summary>Whether the asset map has been read.</summary>
    public bool IsMapLoaded => !isMapLoading;

    /// <summary>The base location of map, manifest and bundles in the current mode.</summary>
    public string BaseLocation => mode == MODE.REALITY && assetBundleUrl.Length > 0 ? assetBundleUrl : PackagedDataLocation;

    public string PackagedDataLocation => PackagedDataOf(World.Content);

    /// <summary>The packaged data folder of a content folder: where map, manifest and bundles are shipped.</summary>
    public static string PackagedDataOf(ContentLibrary content) => Path.Combine(content.RootDirectory, PackagedDataFolder);

    /// <summary>The bundle names now cached.</summary>
    public IReadOnlyCollection<string> CachedBundles => assetBundlesDic.Keys;

    public int MapCount => map.Count;

    private HttpLimits Limits => HttpLimits.FromSeconds(connectTimeoutSeconds, timeoutSeconds, redirectsToOtherHosts);

    private BundleLimits BundleSizes => BundleLimits.From(maxBundleBytes, maxBundleEntryBytes, maxBundleEntries);

    private long MapBytes => maxMapBytes > 0 ? maxMapBytes : AssetMapFile.SizeCap;

    public bool TryGetAssetInfo(string assetPath, out AssetInfo? info) => map.TryGetValue(assetPath, out info);

    protected override void Start()
    {
        RemoveOldUnpackedBundles();
        StartRoutine(ReadMap());
    }

    protected override void OnDestroy()
    {
        foreach (var request in loadingDic.Values) request.Cancel();
        loadingDic.Clear();
        foreach (var bundle in openBundles) bundle.Unload(false);
        openBundles.Clear();
        assetBundlesDic.Clear();
    }

    // The data folder the save lives in; none for a save kept in memory.
    private string? DataFolder =>
        Path.IsPathFullyQualified(World.Save.FilePath) && Path.GetDirectoryName(World.Save.FilePath) is { Length: > 0 } folder ? folder : null;

    // Downloads only: a packaged bundle is read where it lies.
    private string? CacheFolder(string location) =>
        LocationFetch.IsWeb(location) && DataFolder is { } data ? Path.Combine(data, "Resource", "Cache") : null;

    // Earlier versions unpacked every bundle into the data folder, one folder a run; only that folder goes.
    private void RemoveOldUnpackedBundles()
    {
        if (DataFolder is not { } data) return;
        var old = Path.Combine(data, "Resource", "Bundles");
        OffFrameWork.Run(() =>
        {
            try
            {
                if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return true;
        });
    }

    private IEnumerator ReadMap()
    {
        var location = BundlePath.Combine(BaseLocation, AssetMapFile.FileName);
        var fetch = LocationFetch.Start(location, Limits, MapBytes);
        while (!fetch.IsDone) yield return null;
        if (!fetch.Succeeded)
        {
            Main.Log?.Error("请求下载map.dat失败：{0} {1}", fetch.Described, fetch.Error);
            mapFailed = true;
            yield break;
        }

        var bytes = fetch.Bytes!;
        var reading = OffFrameWork.Run(() => Decode(bytes));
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

    // Off the frame, from the bytes fetched: no copy is written, so copies of the game never rewrite one.
    private static (AssetsInfo? Info, string? Problem) Decode(byte[] bytes)
    {
        var payload = AssetMapFile.Read(bytes, out var problem);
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
