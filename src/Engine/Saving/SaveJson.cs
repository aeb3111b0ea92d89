using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tern.Engine.Saving;

/// <summary>How saved values are written as JSON: public fields included, enums by name.</summary>
internal static class SaveJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // By name, so reordering an enum does not silently change old saves; numbers still read.
        Converters = { new JsonStringEnumConverter() },
        // Text as itself: a save is read by no browser, and a Chinese letter escaped takes six characters
        // instead of one, which the autosave of a long history pays at every save point.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <exception cref="UnwritableException">The value has no JSON form.</exception>
    public static string Serialize<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            throw new UnwritableException(e.Message, e);
        }
    }

    /// <exception cref="UnreadableException">The JSON does not read as a <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new UnreadableException(e.Message, e);
        }
    }

    public sealed class UnreadableException(string message, Exception inner) : Exception(message, inner);

    public sealed class UnwritableException(string message, Exception inner) : Exception(message, inner);
}
