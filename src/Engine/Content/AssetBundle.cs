using System.IO.Compression;
using System.Text.Json;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// A loaded bundle: a zip of content files laid out as under the content folder, with an index
/// ("bundle.json") naming each asset it holds. Opening reads the zip's directory and index off the
/// frame and keeps the bytes; an asset's file is unpacked into the bundle's own folder the first
/// time it is asked for, and then loads as from the content folder.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexName = "bundle.json";

    private readonly Dictionary<string, string> files;
    private readonly ZipArchive zip;
    private readonly ContentLibrary library;
    private readonly string folder;
    private readonly HashSet<string> unpacked = new(StringComparer.Ordinal);

    // What was made from it in the world: copies of its templates, roots of its scenes. Held weakly:
    // a copy destroyed (a view closed) must not stay reachable through its bundle, whose life is the
    // game's. Entries gone are dropped when the list has doubled, so the list itself stays small too.
    private readonly List<WeakReference<SceneObject>> made = [];
    private int pruneAt = 64;

    private AssetBundle(string name, Dictionary<string, string> files, ZipArchive zip, string folder, ContentTypes types)
    {
        Name = name;
        this.files = files;
        this.zip = zip;
        this.folder = folder;
        library = new ContentLibrary(folder, types, name) { Instantiated = Track };
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The names of the assets it holds.</summary>
    public IEnumerable<string> AssetNames => files.Keys;

    /// <summary>
    /// Opens the bytes of a bundle on the thread pool, to be unpacked under <paramref name="unpackRoot"/>.
    /// The result is null for bytes that are not a whole bundle (a broken or cut zip, no index, an
    /// entry whose path would leave the bundle's folder, an asset the zip lacks).
    /// </summary>
    public static Task<AssetBundle?> OpenAsync(byte[] bytes, string name, string unpackRoot, ContentTypes types) =>
        OffFrameWork.Run(() => Open(bytes, name, unpackRoot, types));

    public static AssetBundle? Open(byte[] bytes, string name, string unpackRoot, ContentTypes types)
    {
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var index = zip.GetEntry(IndexName);
            var assets = index is null ? null : ReadIndex(index);
            if (assets is null || zip.Entries.Any(e => !BundlePath.IsSafe(e.FullName.TrimEnd('/'))) || assets.Values.Any(p => zip.GetEntry(p) is null))
            {
                zip.Dispose();
                return null;
            }
            var folder = Path.GetFullPath(Path.Combine(unpackRoot, Guid.NewGuid().ToString("N")));
            return new AssetBundle(name, assets, zip, folder, types);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            zip?.Dispose();
            return null;
        }
    }

    private static Dictionary<string, string>? ReadIndex(ZipArchiveEntry index)
    {
        using var stream = index.Open();
        using var doc = JsonDocument.Parse(stream);
        var assets = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var asset in doc.RootElement.GetProperty("assets").EnumerateArray())
        {
            var assetName = asset.GetProperty("name").GetString();
            var path = asset.GetProperty("path").GetString();
            if (string.IsNullOrEmpty(assetName) || !BundlePath.IsSafe(path) || !assets.TryAdd(assetName, path!)) return null;
        }
        return assets;
    }

    /// <summary>
    /// The asset of that name as T: a <see cref="Template"/> (a file under "Resources/"), the
    /// <see cref="AssetBundleManifest"/>, or an <see cref="Asset"/> of the content folder's kinds.
    /// Null when the bundle holds no asset of that name and type, or has been unloaded.
    /// </summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    public object? LoadAsset(string name, Type type)
    {
        if (IsUnloaded || !files.TryGetValue(name, out var path) || !Unpack(path)) return null;
        if (type == typeof(AssetBundleManifest))
            return path == AssetBundleManifest.FileName ? AssetBundleManifest.FromJson(File.ReadAllBytes(Path.Combine(folder, path))) : null;
        if (TemplatePath(path) is { } template)
        {
            if (!type.IsAssignableFrom(typeof(Template))) return null;
            UnpackTemplates();
            return library.LoadTemplate(template);
        }
        if (typeof(Asset).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(Asset)))
            return library.LoadAsset(path, typeof(Asset)) is { } asset && type.IsInstanceOfType(asset) ? asset : null;
        return null;
    }

    /// <summary>Whether the bundle holds a scene of that name ("Scenes/NAME.json").</summary>
    public bool HasScene(string name) => !IsUnloaded && files.TryGetValue(name, out var path) && path == $"Scenes/{name}.json";

    /// <summary>Puts the bundle's scene of that name into the world, at the end of the frame; false when it holds none.</summary>
    public bool LoadScene(World world, string name, LoadMode mode)
    {
        if (!HasScene(name) || !Unpack(files[name]) || library.FindScene(name) is not { } document) return false;
        var roots = ObjectBuilder.BuildAll(world, document);
        foreach (var root in roots) Track(root);
        world.PlaceScene(name, roots, mode);
        return true;
    }

    /// <summary>
    /// Lets go of the unpacked files; nothing more is handed out of it. What was loaded from it stays
    /// usable, unless <paramref name="unloadAllLoadedObjects"/> is set: then everything made from it
    /// that is still in the world (copies of its templates, objects of its scenes) is destroyed, and
    /// its templates already handed out make no more copies.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        zip.Dispose();
        TryDelete(folder);
        if (unloadAllLoadedObjects)
        {
            library.Withdrawn = true;
            foreach (var entry in made)
                if (entry.TryGetTarget(out var o) && o.IsAlive) o.Destroy();
        }
        made.Clear();
    }

    private void Track(SceneObject o)
    {
        if (made.Count >= pruneAt)
        {
            made.RemoveAll(m => !m.TryGetTarget(out var kept) || !kept.IsAlive);
            pruneAt = Math.Max(64, made.Count * 2);
        }
        made.Add(new WeakReference<SceneObject>(o));
    }

    // A template's parts are templates of the same bundle: they are all on disk before one is read.
    // A broken one is left out as any broken entry is, and fails only where it is named.
    private void UnpackTemplates()
    {
        foreach (var path in files.Values)
            if (TemplatePath(path) is not null) Unpack(path);
    }

    // An entry whose bytes are broken leaves its asset out; the rest of the bundle stays usable.
    private bool Unpack(string path)
    {
        if (unpacked.Contains(path)) return true;
        var target = Path.Combine(folder, path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            zip.GetEntry(path)!.ExtractToFile(target, overwrite: true);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
        unpacked.Add(path);
        return true;
    }

    private static string? TemplatePath(string path) =>
        path.StartsWith("Resources/", StringComparison.Ordinal) && path.EndsWith(".json", StringComparison.Ordinal)
            ? path["Resources/".Length..^".json".Length]
            : null;

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public override string ToString() => $"AssetBundle '{Name}'";
}
