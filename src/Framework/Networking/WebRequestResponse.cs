using System.Text.Json.Serialization;

namespace Tern.Framework.Networking;

/// <summary>
/// The usual shape of a JSON reply, for callers to read a body into (System.Text.Json reads the
/// fields by these names). The module itself never parses a reply.
/// </summary>
public sealed class WebRequestResponse<T>
{
    [JsonInclude] public int code;
    [JsonInclude] public string? message;
    [JsonInclude] public T? data;
}
