using System.Text.Json;
using Tern.Engine.UI;

namespace Quenlo.StoryTool;

/// <summary>The story view's typewriter speed, as its template sets it, else the typewriter's own default.</summary>
public static class TextSpeed
{
    public static double LettersPerSecond(string contentDir)
    {
        var file = Path.Combine(contentDir, "Resources", "UI", "UIStory.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (Find(doc.RootElement) is { } speed && speed > 0) return speed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
        return new Typewriter().lettersPerSecond;
    }

    private static double? Find(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(Typewriter)
                    && e.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object
                    && fields.TryGetProperty(nameof(Typewriter.lettersPerSecond), out var speed) && speed.ValueKind == JsonValueKind.Number)
                    return speed.GetDouble();
                foreach (var p in e.EnumerateObject())
                    if (Find(p.Value) is { } found) return found;
                return null;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (Find(item) is { } found) return found;
                return null;
            default:
                return null;
        }
    }

    /// <summary>"1 min 05 s", "42 s".</summary>
    public static string Duration(double seconds)
    {
        var s = (int)Math.Round(seconds);
        return s < 60 ? $"{s} s" : $"{s / 60} min {s % 60:00} s";
    }
}
