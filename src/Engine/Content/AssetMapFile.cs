using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Tern.Engine.Content;

/// <summary>
/// The asset map's file: a binary record stream whose only object, the root, is one byte array
/// holding the map's JSON. Written record by record; read with the safe record decoder, so the
/// file can hold nothing but that array.
/// </summary>
public static class AssetMapFile
{
    public const string FileName = "map.dat";

    /// <summary>A map file larger than this is refused unread.</summary>
    public const long SizeCap = 64L * 1024 * 1024;

    public static byte[] Write(ReadOnlySpan<byte> payload)
    {
        var bytes = new byte[17 + 10 + payload.Length + 1];
        var span = bytes.AsSpan();
        span[0] = 0; // header record
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], 1); // root id
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], -1); // header id
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1); // major version
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], 0); // minor version
        span[17] = 15; // array of one primitive type
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], 1); // object id
        BinaryPrimitives.WriteInt32LittleEndian(span[22..], payload.Length);
        span[26] = 2; // byte
        payload.CopyTo(span[27..]);
        span[^1] = 11; // end of the stream
        return bytes;
    }

    /// <summary>The payload, or null with the reason when the file is anything but one non-empty byte array.</summary>
    public static byte[]? Read(string file, out string? problem)
    {
        try
        {
            using var stream = RegularFile.OpenRead(file);
            return Read(stream, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The payload of a map file's bytes (fetched, not written anywhere); null with the reason as for a file.</summary>
    public static byte[]? Read(byte[] bytes, out string? problem)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return Read(stream, out problem);
    }

    private static byte[]? Read(Stream stream, out string? problem)
    {
        try
        {
            if (stream.Length > SizeCap)
            {
                problem = $"larger than {SizeCap} bytes";
                return null;
            }
            var root = NrbfDecoder.Decode(stream);
            if (root is not SZArrayRecord<byte> array)
            {
                problem = $"its root is a {root.RecordType}, not an array of bytes";
                return null;
            }
            var payload = array.GetArray();
            if (payload.Length == 0)
            {
                problem = "its array of bytes is empty";
                return null;
            }
            problem = null;
            return payload;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or IOException or UnauthorizedAccessException or DecoderFallbackException or EndOfStreamException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
