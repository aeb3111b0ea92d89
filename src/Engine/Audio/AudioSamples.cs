/*
 * Turns a clip into one float array, taking the branch named by the format stored on the clip. Ogg
 * Vorbis is pulled from the decoder block by block; a WAV file is read whole, its chunks are
 * walked until the data chunk, and those bytes go to Convert with the format and bit width found
 * on the way. Nothing is kept between calls, so each one reads and decodes the file again.
 */
using System.Buffers.Binary;
using NVorbis;
using Tern.Engine.Content;

namespace Tern.Engine.Audio;

/// <summary>
/// Decodes a clip's file into float samples from -1 to 1, channels interleaved, without a sound
/// device: PCM WAV (8, 16, 24, 32-bit integer; 32 and 64-bit float) by hand, Ogg Vorbis through NVorbis.
/// </summary>
internal static class AudioSamples
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static float[] Read(AudioClip clip) => clip.Format switch
    {
        AudioFileFormat.Wav => ReadWav(clip.FilePath),
        AudioFileFormat.OggVorbis => ReadOgg(clip.FilePath),
        // A clip without a file only takes time: its samples are silence.
        _ => new float[checked((int)(clip.SampleCount * Math.Max(1, clip.Channels)))],
    };

    private static float[] ReadOgg(string filePath)
    {
        using var reader = new VorbisReader(RegularFile.OpenRead(filePath), closeOnDispose: true);
        // The total only sizes the list ahead; the loop below decides how many samples are
        // returned.
        var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
        var buffer = new float[4096 * Math.Max(1, reader.Channels)];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        return [.. samples];
    }

    private static float[] ReadWav(string filePath)
    {
        var bytes = RegularFile.ReadAllBytes(filePath, AudioClip.MaxFileBytes);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{filePath}: not a WAV file (no RIFF WAVE header)");

        ushort format = 0, bits = 0, blockAlign = 0;
        var at = 12;
        // Each chunk is a four-byte id, a four-byte size and a body; the walk ends when fewer than
        // eight bytes are left for a header.
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            var size = (long)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            // A format chunk under 16 bytes is skipped like an unknown one, so blockAlign stays 0
            // and the data chunk then throws.
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= bytes.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                // The extensible form names the real format in the first two bytes of its sub-format.
                if (format == FormatExtensible && size >= 26 && body + 26 <= bytes.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (blockAlign == 0) throw new InvalidDataException($"{filePath}: WAV data comes before its format chunk");
                // As the header reader does: a size left unset while recording counts what is there.
                var length = (int)Math.Min(size, bytes.Length - body);
                // Drops a partial last frame so that channels stay in step: with a blockAlign of
                // 4, 10 bytes become 8.
                length -= length % blockAlign;
                return Convert(bytes.AsSpan(body, length), format, bits, filePath);
            }
            // Bodies are padded to an even length: a body at 20 of size 5 puts the next chunk at
            // 26. An offset beyond int throws instead of wrapping.
            at = checked((int)(body + size + (size & 1)));
        }
        throw new InvalidDataException($"{filePath}: WAV file has no data chunk");
    }

    private static float[] Convert(ReadOnlySpan<byte> data, ushort format, ushort bits, string filePath)
    {
        var width = bits / 8;
        if (width == 0 || (format, bits) is not ((FormatPcm, 8 or 16 or 24 or 32) or (FormatFloat, 32 or 64)))
            throw new InvalidDataException($"{filePath}: WAV samples of format {format} with {bits} bits are not read");
        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 gives -1. For 24 bits, shifting up and
            // back down by 8 copies the sign bit: FF FF FF becomes -1, not 16777215. Float samples
            // pass through unscaled and unclamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return samples;
    }
}
