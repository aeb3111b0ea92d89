using System.IO.Compression;
using System.Text.Json;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// A loaded bundle: a zip of content files laid out as under the content folder, with an index
/// ("bundle.json") naming each asset it holds. Opening unpacks it into a folder of its own, off
/// the frame; its templates, data assets, files and scenes then load as from the content folder.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexName = "bundle.json";

    private readonly Dictionary<string, string> files;
    private readonly ContentLibrary library;
    private readonly string folder;

    private AssetBundle(string name, Dictionary<string, string> files, string folder, ContentTypes types)
    {
        Name = name;
        this.files = files;
        this.folder = folder;
        library = new ContentLibrary(folder, types, name);
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The names of the assets it holds.</summary>
    public IEnumerable<string> AssetNames => files.Keys;

    /// <summary>
    /// Unpacks the bytes of a bundle under <paramref name="unpackRoot"/> on the thread pool. The
    /// result is null for bytes that are not a whole bundle (a broken or cut zip, no index, an entry
    /// whose path would leave the bundle's folder).
    /// </summary>
    public static Task<AssetBundle?> OpenAsync(byte[] bytes, string name, string unpackRoot, ContentTypes types) =>
        Task.Run(() => Open(bytes, name, unpackRoot, types));

    public static AssetBundle? Open(byte[] bytes, string name, string unpackRoot, ContentTypes types)
    {
        var folder = Path.GetFullPath(Path.Combine(unpackRoot, Guid.NewGuid().ToString("N")));
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var index = zip.GetEntry(IndexName);
            if (index is null) return null;
            var assets = ReadIndex(index);
            if (assets is null) return null;
            Directory.CreateDirectory(folder);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (!BundlePath.IsSafe(entry.FullName)) throw new InvalidDataException($"entry '{entry.FullName}' leaves the bundle");
                var target = Path.Combine(folder, entry.FullName);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                entry.ExtractToFile(target);
            }
            foreach (var path in assets.Values)
                if (!File.Exists(Path.Combine(folder, path))) throw new InvalidDataException($"asset file '{path}' is missing");
            return new AssetBundle(name, assets, folder, types);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException)
        {
            TryDelete(folder);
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
        if (IsUnloaded || !files.TryGetValue(name, out var path)) return null;
        if (type == typeof(AssetBundleManifest))
            return path == AssetBundleManifest.FileName ? AssetBundleManifest.FromJson(File.ReadAllBytes(Path.Combine(folder, path))) : null;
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
        if (!HasScene(name) || library.FindScene(name) is not { } document) return false;
        world.PlaceScene(name, ObjectBuilder.BuildAll(world, document), mode);
        return true;
    }

    /// <summary>
    /// Lets go of the unpacked files. What was loaded from the bundle stays usable unless
    /// <paramref name="unloadAllLoadedObjects"/> is set, when nothing more is handed out of it.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        _ = unloadAllLoadedObjects;
        IsUnloaded = true;
        TryDelete(folder);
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
