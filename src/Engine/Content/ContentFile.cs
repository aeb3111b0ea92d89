using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tern.Engine.Content;

/// <summary>
/// Reads content JSON files with the limits every one of them keeps: a size, UTF-8 text, and a
/// length for any one text in it. A file past a limit is refused whole, before any of it is used,
/// so a damaged or runaway file cannot make the game take memory without end.
/// </summary>
public static class ContentFile
{
    /// <summary>The largest content JSON file: the whole story is well under 1 MiB.</summary>
    public const long MaxJsonBytes = 16 * 1024 * 1024;

    /// <summary>The longest text (a JSON string) in content: a sentence is about 15 to 90 characters.</summary>
    public const int MaxTextLength = 4000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The text of a content JSON file; <see cref="ContentException"/> naming <paramref name="displayPath"/>
    /// when it cannot be read, is too large or is not UTF-8 (with the offset of the first bad byte).
    /// </summary>
    public static string ReadText(string fullPath, string displayPath)
    {
        byte[] bytes;
        try
        {
            RegularFile.Check(fullPath);
            var length = new FileInfo(fullPath).Length;
            if (length > MaxJsonBytes)
                throw new ContentException(displayPath, "", string.Create(CultureInfo.InvariantCulture,
                    $"the file is {length:N0} bytes, over the limit of {MaxJsonBytes / (1024 * 1024)} MiB for a content file"));
            bytes = RegularFile.ReadAllBytes(fullPath, MaxJsonBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(displayPath, "", $"cannot be read: {e.Message}", e);
        }
        return Decode(bytes, displayPath);
    }

    /// <summary>UTF-8 bytes as text, a byte order mark dropped; refused naming the first byte that is not UTF-8.</summary>
    internal static string Decode(ReadOnlySpan<byte> bytes, string displayPath)
    {
        var start = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        if (System.Text.Unicode.Utf8.IsValid(bytes[start..])) return StrictUtf8.GetString(bytes[start..]);
        throw new ContentException(displayPath, $"byte {start + FirstBadByte(bytes[start..])}", "not valid UTF-8 text");
    }

    /// <summary>Throws when some text in the document is longer than <see cref="MaxTextLength"/>.</summary>
    internal static void CheckTextLengths(JsonElement root, string displayPath)
    {
        if (FindLongText(root) is { } found)
            throw new ContentException(displayPath, "$" + found.Place,
                $"a text of {found.Length} characters, over the limit of {MaxTextLength} for one text in content");
    }

    private static (string Place, int Length)? FindLongText(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                var length = e.GetString()!.Length;
                return length > MaxTextLength ? ("", length) : null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (FindLongText(item) is { } inItem) return ($"[{i}]{inItem.Place}", inItem.Length);
                    i++;
                }
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name.Length > MaxTextLength) return ("", p.Name.Length);
                    if (FindLongText(p.Value) is { } inValue) return ($".{p.Name}{inValue.Place}", inValue.Length);
                }
                return null;
            default:
                return null;
        }
    }

    private static int FirstBadByte(ReadOnlySpan<byte> bytes)
    {
        var at = 0;
        while (at < bytes.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out var used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return at;
    }
}
