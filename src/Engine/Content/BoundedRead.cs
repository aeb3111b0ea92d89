using System.Globalization;

namespace Tern.Engine.Content;

/// <summary>
/// Reads a stream whole, but never past a limit: the size it declares is checked first, then the
/// bytes that actually come, so a lying header, an entry that inflates past its size or a source
/// without end stops at the limit with the file and the limit named.
/// </summary>
public static class BoundedRead
{
    /// <param name="declared">The size the source claims, or null when it claims none.</param>
    /// <param name="exact">The source must hold exactly <paramref name="declared"/> bytes (a zip entry).</param>
    public static byte[] ReadAll(Stream stream, long? declared, long maxBytes, string what, bool exact = false)
    {
        if (declared > maxBytes) throw TooLarge(what, maxBytes, declared);
        var expected = declared ?? 0;
        using var memory = new MemoryStream(expected > 0 ? (int)expected : 0);
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (memory.Length + read > maxBytes) throw TooLarge(what, maxBytes, null);
            if (exact && memory.Length + read > expected)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{what} holds more than the {expected:N0} bytes it declares"));
            memory.Write(buffer, 0, read);
        }
        if (exact && memory.Length != expected)
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{what} is cut short: {memory.Length:N0} of the {expected:N0} bytes it declares"));
        return memory.ToArray();
    }

    public static IOException TooLarge(string what, long maxBytes, long? declared) => new(declared is { } size
        ? string.Create(CultureInfo.InvariantCulture, $"{what} declares {size:N0} bytes, over the limit of {maxBytes:N0} bytes for it")
        : string.Create(CultureInfo.InvariantCulture, $"{what} is larger than {maxBytes:N0} bytes, the limit for it"));
}
