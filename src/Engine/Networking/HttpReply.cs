using System.Text;

namespace Tern.Engine.Networking;

/// <summary>A reply with its body read in full.</summary>
public sealed class HttpReply(int statusCode, string? mediaType, byte[] bytes)
{
    private string? text;

    public int StatusCode { get; } = statusCode;

    /// <summary>The media type of the body's Content-Type, without parameters; null when the reply named none.</summary>
    public string? MediaType { get; } = mediaType;

    public byte[] Bytes { get; } = bytes;

    /// <summary>The body read as UTF-8 (a byte-order mark skipped).</summary>
    public string Text => text ??= Bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)
        ? Encoding.UTF8.GetString(Bytes.AsSpan(3))
        : Encoding.UTF8.GetString(Bytes);
}
