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

    /// <summary>
    /// Throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> on a file of another
    /// shape; the message names the first place that is wrong (a null entry, a name that is no text).
    /// </summary>
    public static AssetBundleManifest FromJson(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("bundles", out var bundles)
            || bundles.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("its text holds no \"bundles\" list");
        var all = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var index = 0;
        foreach (var bundle in bundles.EnumerateArray())
        {
            var at = $"bundles[{index++}]";
            if (bundle.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{at} is {bundle.ValueKind.ToString().ToLowerInvariant()}, not a bundle's record");
            if (!bundle.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"{at}.name is not a text");
            if (!bundle.TryGetProperty("dependencies", out var dependencies) || dependencies.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{at}.dependencies is not a list");
            var names = new List<string>();
            foreach (var dependency in dependencies.EnumerateArray())
            {
                if (dependency.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{at}.dependencies[{names.Count}] is not a text");
                names.Add(dependency.GetString()!);
            }
            all[name.GetString()!] = [.. names];
        }
        return new AssetBundleManifest(all);
    }
}
