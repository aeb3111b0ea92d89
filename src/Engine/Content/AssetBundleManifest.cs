using System.Text.Json;

namespace Tern.Engine.Content;

/// <summary>
/// Which bundles each bundle needs, directly or through another, in the order they are to be
/// loaded (a bundle's own needs before it). Stored in the manifest bundle as "AssetBundleManifest".
/// </summary>
public sealed class AssetBundleManifest
{
    public const string AssetName = "AssetBundleManifest";
    public const string FileName = AssetName + ".json";

    private readonly Dictionary<string, string[]> dependencies;

    public AssetBundleManifest(IReadOnlyDictionary<string, string[]> dependencies) =>
        this.dependencies = new Dictionary<string, string[]>(dependencies, StringComparer.Ordinal);

    public IEnumerable<string> Bundles => dependencies.Keys;

    /// <summary>Every bundle the named one needs, in load order; none for a bundle the manifest does not know.</summary>
    public string[] GetAllDependencies(string assetBundleName) =>
        dependencies.TryGetValue(assetBundleName, out var all) ? all : [];

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("bundles");
            foreach (var (name, all) in dependencies.OrderBy(d => d.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteStartArray("dependencies");
                foreach (var d in all) json.WriteStringValue(d);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> on a file of another shape.</summary>
    public static AssetBundleManifest FromJson(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var all = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var bundle in doc.RootElement.GetProperty("bundles").EnumerateArray())
        {
            var name = bundle.GetProperty("name").GetString() ?? throw new InvalidDataException("a bundle without a name");
            all[name] = [.. bundle.GetProperty("dependencies").EnumerateArray().Select(d => d.GetString() ?? "")];
        }
        return new AssetBundleManifest(all);
    }
}
