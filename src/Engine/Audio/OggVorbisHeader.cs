using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Tern.Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis file's channel count and rate from its identification header, and its
/// length from the granule position (the sample count) of the stream's last page. Pages found
/// by scanning back from the end are trusted only when their checksum holds.
/// Ours rather than a Vorbis decoder: only these few fields are wanted (the device decodes when
/// it plays), and reading them takes two small reads and no decoder state.
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeaderSize = 27;
    private const int FirstWindow = 16 * 1024;

    public static (int Channels, int SampleRate, long Frames, string? Problem) Read(Stream stream)
    {
        var first = new byte[PageHeaderSize + 255 + 30];
        var read = stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        if (read < PageHeaderSize || !first.AsSpan(0, 4).SequenceEqual("OggS"u8))
            return (0, 0, 0, "not an Ogg file (no OggS page at the start)");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        var packet = PageHeaderSize + first[26];
        // Identification header: type 1, "vorbis", version, channels, rate.
        if (read < packet + 16 || first[packet] != 1 || !first.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            return (0, 0, 0, "not an Ogg Vorbis file (its first packet is no Vorbis identification header)");
        int channels = first[packet + 11];
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        if (channels == 0 || rate <= 0) return (0, 0, 0, "Vorbis identification header has no channels or rate");

        var granule = LastGranule(stream, serial);
        if (granule < 0) return (0, 0, 0, "Ogg file has no page that gives its length");
        return (channels, rate, granule, null);
    }

    // Compiled whole at once: it is called once a clip, so its first run would otherwise scan at the first tier's pace
    // and compile itself again in the middle of the frame (the loop's on-stack replacement).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static long LastGranule(Stream stream, uint serial)
    {
        var length = stream.Length;
        // The last page is most often within a few kilobytes of the end: the window grows only when it is not.
        var window = (int)Math.Min(length, FirstWindow);
        while (true)
        {
            var start = length - window;
            var tail = new byte[window];
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(tail);
            // Pages that start early enough to hold a header, from the last back.
            var before = tail.Length - PageHeaderSize + 4;
            while (before >= 4)
            {
                var at = tail.AsSpan(0, before).LastIndexOf("OggS"u8);
                if (at < 0) break;
                before = at + 3;
                var page = tail.AsSpan(at);
                if (page.Length < PageHeaderSize + page[26]) continue;
                if (BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial) continue;
                var granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
                // -1: no packet ends on this page.
                if (granule < 0) continue;
                var size = PageSize(page);
                if (size > page.Length || !ChecksumHolds(page[..size])) continue;
                return granule;
            }
            if (window == length) return -1;
            window = (int)Math.Min(length, (long)window * 4);
        }
    }

    private static int PageSize(ReadOnlySpan<byte> page)
    {
        var segments = page[26];
        var size = PageHeaderSize + segments;
        for (var i = 0; i < segments; i++) size += page[PageHeaderSize + i];
        return size;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ChecksumHolds(ReadOnlySpan<byte> page)
    {
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            // The checksum field itself counts as zeros.
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ Table[(byte)(crc >> 24) ^ b];
        }
        return crc == stored;
    }

    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
