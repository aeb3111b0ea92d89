/*
 * Walks the chunks of a seekable WAV stream to find its channel count, sample rate and length in
 * frames, without reading the samples. Read keeps the format chunk's values until it meets the
 * data chunk, where it returns. A file it cannot use gives zeros and a Problem text.
 */
using System.Buffers.Binary;

namespace Tern.Engine.Audio;

/// <summary>Reads the format and data size of a RIFF WAVE file, skipping every other chunk.</summary>
internal static class WavHeader
{
    public static (int Channels, int SampleRate, long Frames, string? Problem) Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12
            || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            return (0, 0, 0, "not a WAV file (no RIFF WAVE header)");

        int channels = 0, rate = 0, blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                    return (0, 0, 0, "WAV format chunk is too short");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                if (channels == 0 || rate <= 0 || blockAlign == 0) return (0, 0, 0, "WAV format chunk has no channels, rate or frame size");
                // 16 bytes of the chunk are already read, so an 18-byte format chunk leaves 2 to
                // pass over.
                Skip(stream, Padded(size) - 16);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // A format chunk with a zero blockAlign was rejected above, so zero here means
                // none has been read yet.
                if (blockAlign == 0) return (0, 0, 0, "WAV data comes before its format chunk");
                // Files written while recording may leave the size unset; what is there counts.
                var available = Math.Max(0, stream.Length - stream.Position);
                // Whole frames only: 10 bytes at 4 bytes a frame give 2, and the rest is dropped.
                return (channels, rate, Math.Min(size, available) / blockAlign, null);
            }
            else
            {
                // The pad byte is not counted in size; without it the next chunk header would be
                // read one byte early.
                Skip(stream, Padded(size));
            }
        }
        return (0, 0, 0, "WAV file has no data chunk");
    }

    // Chunks are padded to an even size.
    private static long Padded(uint size) => size + (size & 1);

    private static void Skip(Stream stream, long bytes) => stream.Seek(bytes, SeekOrigin.Current);
}
