using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tern.Engine.Content;

namespace Trelomi.Sdk.Settings;

/// <summary>
/// <c>content/Settings/ads.json</c>: the ad account (ids that never go in code or the log) and how
/// this local network behaves. JSON with comments and trailing commas; unknown keys are refused so
/// a misspelt one does not silently keep its default.
/// </summary>
public sealed record AdSettings
{
    /// <summary>The file's path under the content folder.</summary>
    public const string ContentPath = "Settings/ads.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { NullKeepsDefault } },
    };

    public AccountSettings Account { get; init; } = new();
    public SimulationSettings Simulation { get; init; } = new();

    /// <summary>Reads the settings under a content folder; throws <see cref="ContentException"/> when missing or bad.</summary>
    /// <param name="display">The file as messages name it; "content/Settings/ads.json" by default.</param>
    public static AdSettings FromContent(string contentRoot, string? display = null)
    {
        display ??= "content/" + ContentPath;
        var file = Path.Combine(contentRoot, ContentPath);
        if (!File.Exists(file)) throw new ContentException(display, "$", "the ad settings file is missing");
        return Parse(ContentFile.ReadText(file, display), display);
    }

    /// <summary>
    /// Reads the settings once and drops them, so the serializer's picture of the settings' types
    /// (tens of milliseconds to make) is ready when the first scene reads them. For a thread beside
    /// the start; a missing or bad file is left for that read to report.
    /// </summary>
    public static void Prepare(string contentRoot)
    {
        try
        {
            FromContent(contentRoot);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Parses settings text; <paramref name="displayName"/> names it in errors.</summary>
    public static AdSettings Parse(string json, string displayName = "ads.json")
    {
        // The content parser first: a syntax error gets its line and column, a runaway text its limit.
        ContentDocument.Parse(displayName, json);
        try
        {
            return JsonSerializer.Deserialize<AdSettings>(json, Options)
                ?? throw new ContentException(displayName, "$", "the ad settings are empty");
        }
        catch (JsonException e)
        {
            // The message of a JsonException may quote the value; the path and line are enough.
            var place = e.Path is { Length: > 0 } p ? p : "$";
            if (e.LineNumber is { } line) place += $" (line {line + 1})";
            throw new ContentException(displayName, place, "not valid ad settings (a wrong key, type or value)", e);
        }
    }

    /// <summary>
    /// A null where the settings hold no null (a section, a text) counts as the key left out: its
    /// default stays. Nulls the settings do hold (an error message) are kept.
    /// </summary>
    private static void NullKeepsDefault(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in type.Properties)
        {
            if (property.Set is not { } set || property.PropertyType.IsValueType) continue;
            if (property.AttributeProvider is not PropertyInfo info || new NullabilityInfoContext().Create(info).WriteState == NullabilityState.Nullable) continue;
            property.Set = (target, value) =>
            {
                if (value is not null) set(target, value);
            };
        }
    }
}
