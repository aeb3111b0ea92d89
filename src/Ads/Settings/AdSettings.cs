using System.Text.Json;
using System.Text.Json.Serialization;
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
    };

    public AccountSettings Account { get; init; } = new();
    public SimulationSettings Simulation { get; init; } = new();

    /// <summary>Reads the settings under a content folder; throws <see cref="ContentException"/> when missing or bad.</summary>
    public static AdSettings FromContent(string contentRoot)
    {
        var display = "content/" + ContentPath;
        var file = Path.Combine(contentRoot, ContentPath);
        if (!File.Exists(file)) throw new ContentException(display, "$", "the ad settings file is missing");
        return Parse(File.ReadAllText(file), display);
    }

    /// <summary>Parses settings text; <paramref name="displayName"/> names it in errors.</summary>
    public static AdSettings Parse(string json, string displayName = "ads.json")
    {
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
}
