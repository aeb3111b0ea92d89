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

    /// <summary>
    /// Builds the serializer's view of <paramref name="type"/> and of the types its members hold, then writes and
    /// reads a blank one, so that a first write finds its code made.
    /// </summary>
    public static void Prepare(Type type)
    {
        var seen = new HashSet<Type>();
        Describe(type, seen);
        foreach (var held in seen)
        {
            if (held.IsAbstract || held.IsInterface || (!held.IsValueType && held.GetConstructor(Type.EmptyTypes) is null)) continue;
            try
            {
                var json = JsonSerializer.Serialize(Activator.CreateInstance(held), held, Options);
                JsonSerializer.Deserialize(json, held, Options);
            }
            catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException or ArgumentException
                or MemberAccessException or System.Reflection.TargetInvocationException)
            {
                // A blank one that cannot be written is made when a real one is.
            }
        }
    }

    private static void Describe(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type == typeof(string) || type.ContainsGenericParameters || !seen.Add(type)) return;
        try
        {
            Options.GetTypeInfo(type);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return;
        }
        if (type.IsGenericType) foreach (var argument in type.GetGenericArguments()) Describe(argument, seen);
        if (type.GetElementType() is { } element) Describe(element, seen);
        const System.Reflection.BindingFlags Members = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        foreach (var field in type.GetFields(Members)) Describe(field.FieldType, seen);
        foreach (var property in type.GetProperties(Members)) Describe(property.PropertyType, seen);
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
