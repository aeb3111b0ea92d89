using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tern.Engine.Saving;

/// <summary>How saved values are written as JSON: public fields included, enums by name.</summary>
internal static class SaveJson
{
    /// <summary>
    /// The longest JSON of one stored value that is read: the game's largest, the autosave, is well under a
    /// tenth of it. A longer one is unreadable, kept as found like any other, instead of taking the memory of a
    /// tampered save whole.
    /// </summary>
    public const int MaxJsonLength = 8 * 1024 * 1024;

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
        if (json.Length > MaxJsonLength)
            throw new UnreadableException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"its JSON is {json.Length:N0} characters, over the limit of {MaxJsonLength:N0} for a stored value"), null);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new UnreadableException(e.Message, e);
        }
    }

    public sealed class UnreadableException(string message, Exception? inner) : Exception(message, inner);

    public sealed class UnwritableException(string message, Exception inner) : Exception(message, inner);
}
