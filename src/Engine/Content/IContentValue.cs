using System.Text.Json;

namespace Tern.Engine.Content;

/// <summary>
/// A value type that content files write in a form of its own (a colour as "#RRGGBB"), read by the
/// type itself, so that content needs to know no such type.
/// </summary>
public interface IContentValue<TSelf> where TSelf : IContentValue<TSelf>
{
    /// <summary>Reads the value; JSON it cannot take is refused through <paramref name="reader"/>.</summary>
    static abstract TSelf Read(JsonElement json, ContentValueReader reader);
}
