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

    /// <summary>How copies of it are made, once the first was built from it as a template.</summary>
    internal TemplatePlan? Plan { get; set; }

    /// <summary>Reads and parses a content JSON file, with the limits of <see cref="ContentFile"/>.</summary>
    public static ContentDocument Load(string fullPath, string displayPath) =>
        Parse(displayPath, ContentFile.ReadText(fullPath, displayPath));

    internal static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Parses content JSON text (comments and trailing commas allowed); <see cref="ContentException"/>
    /// with the line and column of a syntax error, or the place of a text over <see cref="ContentFile.MaxTextLength"/>.
    /// </summary>
    public static ContentDocument Parse(string displayPath, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            ContentFile.CheckTextLengths(doc.RootElement, displayPath);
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
