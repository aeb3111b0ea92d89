using System.Text.Json;

namespace Tern.Engine.Content;

/// <summary>A parsed content file, kept for building objects from it again and again.</summary>
public sealed class ContentDocument
{
    internal ContentDocument(string displayPath, JsonElement root)
    {
        DisplayPath = displayPath;
        Root = root;
    }

    /// <summary>The file as a path under the content folder, for messages.</summary>
    public string DisplayPath { get; }

    public JsonElement Root { get; }

    internal static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal static ContentDocument Parse(string displayPath, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return new ContentDocument(displayPath, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            var place = e.LineNumber is { } line
                ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}"
                : "$";
            throw new ContentException(displayPath, place, "not valid JSON: " + FirstSentence(e.Message), e);
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
