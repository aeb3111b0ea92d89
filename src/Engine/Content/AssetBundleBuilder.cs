using System.IO.Compression;
using System.Text.Json;

namespace Tern.Engine.Content;

/// <summary>One entry of the asset map: an asset's project path and the bundle that holds it.</summary>
public sealed record AssetMapEntry(string Name, string Path, string Bundle);

/// <summary>
/// Writes bundles, the manifest bundle and the asset map. From a folder of content, every
/// subfolder is one bundle named after it, holding its files by the path under it (laid out as
/// under the content folder); a "dependencies.txt" in it names the bundles it needs, one a line.
/// An asset's project path is its path under its bundle's folder, its name the file name without
/// extension; both are unique across the whole folder, and a name once per bundle.
/// </summary>
public static class AssetBundleBuilder
{
    public const string DependenciesFile = "dependencies.txt";
    public const string DefaultManifestName = "AssetBundles";

    // Every entry carries this time, so a bundle rebuilt from the same files is the same file.
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds every bundle of <paramref name="source"/> into <paramref name="output"/>; returns the map's entries.
    /// The files are written aside in the output and moved in once all are written, so a build that fails
    /// leaves the output as it was (and no output folder it had to make).
    /// </summary>
    public static IReadOnlyList<AssetMapEntry> Build(string source, string output, string manifestName = DefaultManifestName)
    {
        var bundles = Directory.GetDirectories(source).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        var made = !Directory.Exists(output);
        var aside = Path.Combine(output, $".building-{Guid.NewGuid():N}");
        Directory.CreateDirectory(aside);
        var built = false;
        try
        {
            var entries = BuildInto(source, bundles, aside, manifestName);
            foreach (var file in Directory.GetFiles(aside))
                File.Move(file, Path.Combine(output, Path.GetFileName(file)), overwrite: true);
            built = true;
            return entries;
        }
        finally
        {
            try
            {
                Directory.Delete(aside, recursive: true);
                if (!built && made) Directory.Delete(output);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // what failed the build is the error to report, not the tidying after it
        }
    }

    private static List<AssetMapEntry> BuildInto(string source, List<string> bundles, string output, string manifestName)
    {
        var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var entries = new List<AssetMapEntry>();
        var paths = new HashSet<string>(StringComparer.Ordinal);

        foreach (var bundle in bundles)
        {
            if (!BundlePath.IsSafe(bundle) || bundle == manifestName) throw new InvalidDataException($"'{bundle}' cannot be a bundle's name");
            var folder = Path.Combine(source, bundle);
            var needs = Path.Combine(folder, DependenciesFile);
            direct[bundle] = File.Exists(needs)
                ? [.. System.Text.Encoding.UTF8.GetString(RegularFile.ReadAllBytes(needs, ContentFile.MaxJsonBytes)).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0)]
                : [];
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
                .Where(f => f != DependenciesFile)
                .Order(StringComparer.Ordinal)
                .ToList();
            var assets = new List<(string Path, byte[] Bytes)>();
            foreach (var file in files)
            {
                if (!paths.Add(file)) throw new InvalidDataException($"'{file}' is in two bundles");
                if (IsEngineFile(file)) throw new InvalidDataException($"'{bundle}/{file}' is a font, image or sound: those are read from content/, not from a bundle");
                entries.Add(new AssetMapEntry(NameOf(file), file, bundle));
                assets.Add((file, RegularFile.ReadAllBytes(Path.Combine(folder, file), BundleLimits.DefaultMaxEntryBytes)));
            }
            WriteBundle(Path.Combine(output, bundle), assets);
        }

        var manifest = new AssetBundleManifest(direct.ToDictionary(d => d.Key, d => LoadOrder(d.Key, direct), StringComparer.Ordinal));
        WriteBundle(Path.Combine(output, manifestName), [(AssetBundleManifest.FileName, manifest.ToJson())]);
        WriteMap(Path.Combine(output, AssetMapFile.FileName), entries);
        return entries;
    }

    // Their loaders keep the file's path to read it again (the window, the sound device): a zip entry has none.
    private static bool IsEngineFile(string file) =>
        ContentTypes.EngineFileLoaders.Any(l => file.EndsWith(l.Extension, StringComparison.OrdinalIgnoreCase));

    /// <summary>A bundle of these files, each named by its file name without extension.</summary>
    public static void WriteBundle(string file, IEnumerable<(string Path, byte[] Bytes)> assets)
    {
        var list = assets.ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        using var stream = File.Create(file);
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        foreach (var (path, bytes) in list)
        {
            if (!BundlePath.IsSafe(path) || path == AssetBundle.IndexName) throw new InvalidDataException($"'{path}' cannot be a bundle's entry");
            if (!names.Add(NameOf(path))) throw new InvalidDataException($"two assets named '{NameOf(path)}' in {Path.GetFileName(file)}");
            var entry = zip.CreateEntry(path, CompressionLevel.Fastest);
            entry.LastWriteTime = EntryTime;
            using var written = entry.Open();
            written.Write(bytes);
        }
        var indexEntry = zip.CreateEntry(AssetBundle.IndexName);
        indexEntry.LastWriteTime = EntryTime;
        using var index = indexEntry.Open();
        using var json = new Utf8JsonWriter(index, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("name", Path.GetFileName(file));
        json.WriteStartArray("assets");
        foreach (var (path, _) in list)
        {
            json.WriteStartObject();
            json.WriteString("name", NameOf(path));
            json.WriteString("path", path);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>The asset map file of these entries.</summary>
    public static void WriteMap(string file, IEnumerable<AssetMapEntry> entries) => File.WriteAllBytes(file, AssetMapFile.Write(MapJson(entries)));

    public static byte[] MapJson(IEnumerable<AssetMapEntry> entries)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartArray("list");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("name", e.Name);
                json.WriteString("path", e.Path);
                json.WriteString("abName", e.Bundle);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static string NameOf(string path) => Path.GetFileNameWithoutExtension(path[(path.LastIndexOf('/') + 1)..]);

    // Every bundle a bundle needs, directly or through another, each after the ones it needs itself.
    private static string[] LoadOrder(string bundle, Dictionary<string, string[]> direct)
    {
        var order = new List<string>();
        var visiting = new HashSet<string>(StringComparer.Ordinal);
        void Visit(string name)
        {
            if (order.Contains(name)) return;
            if (!visiting.Add(name)) throw new InvalidDataException($"bundles '{name}' and '{bundle}' need each other");
            if (!direct.TryGetValue(name, out var needs)) throw new InvalidDataException($"'{name}' is needed but is no bundle");
            foreach (var need in needs) Visit(need);
            visiting.Remove(name);
            if (name != bundle) order.Add(name);
        }
        Visit(bundle);
        return [.. order];
    }
}
