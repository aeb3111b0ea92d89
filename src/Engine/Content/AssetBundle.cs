using System.Text.Json;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// A loaded bundle: a zip of content files laid out as under the content folder, with an index
/// ("bundle.json") naming each asset it holds. Opening reads the zip's directory and index off the
/// frame; an asset's file is inflated from the zip when it is asked for, where the bundle lies (its
/// file, or its bytes in memory), and nothing is unpacked to disk.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexName = "bundle.json";

    private readonly Dictionary<string, string> files;
    private readonly BundleFiles zip;
    private readonly ContentLibrary library;

    // What was made from it in the world: copies of its templates, roots of its scenes. Held weakly:
    // a copy destroyed (a view closed) must not stay reachable through its bundle, whose life is the
    // game's. Entries gone are dropped when the list has doubled, so the list itself stays small too.
    private readonly List<WeakReference<SceneObject>> made = [];
    private int pruneAt = 64;

    private AssetBundle(string name, Dictionary<string, string> files, BundleFiles zip, ContentTypes types)
    {
        Name = name;
        this.files = files;
        this.zip = zip;
        library = new ContentLibrary(zip, types, name) { Instantiated = Track };
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The names of the assets it holds.</summary>
    public IEnumerable<string> AssetNames => files.Keys;

    /// <summary>Opens a bundle from its bytes (a download kept in memory).</summary>
    public static AssetBundle? Open(byte[] bytes, string name, ContentTypes types, BundleLimits? limits = null) =>
        Open(bytes, name, types, limits, out _);

    /// <inheritdoc cref="Open(Stream, string, ContentTypes, BundleLimits?, out string?)"/>
    public static AssetBundle? Open(byte[] bytes, string name, ContentTypes types, BundleLimits? limits, out string? problem)
    {
        limits ??= BundleLimits.Default;
        if (bytes.LongLength > limits.MaxFileBytes)
        {
            problem = BoundedRead.TooLarge($"bundle {name}", limits.MaxFileBytes, bytes.LongLength).Message;
            return null;
        }
        return Open(new MemoryStream(bytes, writable: false), name, types, limits, out problem);
    }

    /// <summary>
    /// Opens a bundle file where it lies; the file stays open, and is read from, until the bundle is
    /// unloaded. Throws <see cref="IOException"/> when the file cannot be opened, is not a regular
    /// file or is over the size limit (the file and the limit named); null, with the reason, for a
    /// file that is no whole bundle.
    /// </summary>
    public static AssetBundle? OpenFile(string path, string name, ContentTypes types, BundleLimits? limits, out string? problem)
    {
        limits ??= BundleLimits.Default;
        RegularFile.Check(path);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        if (stream.Length > limits.MaxFileBytes)
        {
            stream.Dispose();
            throw BoundedRead.TooLarge(path, limits.MaxFileBytes, new FileInfo(path).Length);
        }
        return Open(stream, name, types, limits, out problem);
    }

    /// <summary>
    /// Opens a bundle from a seekable stream, which it then owns. Null, with the reason, for bytes
    /// that are not a whole bundle: a broken or cut zip, too many entries, an entry twice, no index,
    /// an entry whose path would leave the bundle, an asset the zip lacks.
    /// </summary>
    public static AssetBundle? Open(Stream stream, string name, ContentTypes types, BundleLimits? limits, out string? problem)
    {
        limits ??= BundleLimits.Default;
        BundleFiles? zip = null;
        try
        {
            zip = BundleFiles.Open(stream, name, limits);
            problem = !zip.Has(IndexName) ? $"bundle {name} has no {IndexName}" : null;
            var assets = problem is null ? ReadIndex(zip, name, out problem) : null;
            if (assets is not null && assets.Values.FirstOrDefault(p => !zip.Has(p)) is { } missing)
            {
                problem = $"bundle {name} names {missing} in its index, which it does not hold";
                assets = null;
            }
            if (assets is null)
            {
                zip.Dispose();
                return null;
            }
            return new AssetBundle(name, assets, zip, types);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            if (zip is null) stream.Dispose();
            else zip.Dispose();
            problem = e.Message;
            return null;
        }
    }

    private static Dictionary<string, string>? ReadIndex(BundleFiles zip, string name, out string? problem)
    {
        using var doc = JsonDocument.Parse(zip.Read(IndexName, ContentFile.MaxJsonBytes));
        var assets = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var asset in doc.RootElement.GetProperty("assets").EnumerateArray())
        {
            var assetName = asset.GetProperty("name").GetString();
            var path = asset.GetProperty("path").GetString();
            if (string.IsNullOrEmpty(assetName) || !BundlePath.IsSafe(path) || !assets.TryAdd(assetName, path!))
            {
                problem = $"bundle {name} has an index entry that is no asset, or an asset twice: {ContentLibrary.ShownPath(assetName ?? "")}";
                return null;
            }
        }
        problem = null;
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
        if (IsUnloaded || !files.TryGetValue(name, out var path)) return null;
        if (type == typeof(AssetBundleManifest))
            return path == AssetBundleManifest.FileName ? AssetBundleManifest.FromJson(zip.Read(path, ContentFile.MaxJsonBytes)) : null;
        if (TemplatePath(path) is { } template)
            return type.IsAssignableFrom(typeof(Template)) ? library.LoadTemplate(template) : null;
        if (typeof(Asset).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(Asset)))
            return library.LoadAsset(path, typeof(Asset)) is { } asset && type.IsInstanceOfType(asset) ? asset : null;
        return null;
    }

    /// <summary>Whether the bundle holds a scene of that name ("Scenes/NAME.json").</summary>
    public bool HasScene(string name) => !IsUnloaded && files.TryGetValue(name, out var path) && path == $"Scenes/{name}.json";

    /// <summary>Puts the bundle's scene of that name into the world, at the end of the frame; false when it holds none.</summary>
    public bool LoadScene(World world, string name, LoadMode mode)
    {
        if (BeginScene(world, name) is not { } build) return false;
        build.Place(mode);
        return true;
    }

    /// <summary>The bundle's scene of that name, to be built a root object at a time; null when it holds none.</summary>
    public SceneBuild? BeginScene(World world, string name) =>
        HasScene(name) && library.FindScene(name) is { } document ? new SceneBuild(world, name, document, Track) : null;

    /// <summary>
    /// Lets go of its zip (and the file it lies in); nothing more is handed out of it. What was loaded from it stays
    /// usable, unless <paramref name="unloadAllLoadedObjects"/> is set: then everything made from it
    /// that is still in the world (copies of its templates, objects of its scenes) is destroyed, and
    /// its templates already handed out make no more copies.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        zip.Dispose();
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

    private static string? TemplatePath(string path) =>
        path.StartsWith("Resources/", StringComparison.Ordinal) && path.EndsWith(".json", StringComparison.Ordinal)
            ? path["Resources/".Length..^".json".Length]
            : null;

    public override string ToString() => $"AssetBundle '{Name}'";
}
