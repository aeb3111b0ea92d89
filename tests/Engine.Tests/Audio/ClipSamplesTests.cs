/*
 * Compares ReadSamples with values worked out by hand from raw bytes. Wav wraps the bytes in a
 * header, Write saves them in a temporary folder, and AudioClip.Load opens the file directly,
 * without a content library. WavCases feeds one test with a row for each sample kind; the others
 * cover stereo order, an unsupported format, the Ogg fixture and a clip that has no file.
 */
using System.Runtime.CompilerServices;
using Tern.Engine.Audio;

namespace Tern.Engine.Tests.Audio;

/// <summary>A clip's samples decoded without a device: WAV of each sample kind written here, and the sox-made Ogg tone.</summary>
public sealed class ClipSamplesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quenlo-samples-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each row holds the format tag (1 for integers, 3 for floats), the bits per sample, the
    /// little-endian data and the expected values. Integers are divided by half their range: bytes
    /// 00 40 are 16384, and 16384 / 32768 = 0.5. In 8 bits, 192 gives (192 - 128) / 128 = 0.5.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> WavCases => new()
    {
        // 8-bit is unsigned around 128.
        { 1, 8, [128, 0, 255, 192], [0f, -1f, 127 / 128f, 0.5f] },
        { 1, 16, [0x00, 0x80, 0x00, 0x40, 0xFF, 0xFF], [-1f, 0.5f, -1 / 32768f] },
        // 24-bit keeps its sign through the top byte.
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF], [-1f, 0.5f, -1 / 8388608f] },
        { 1, 32, [0x00, 0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0x40], [-1f, 0.5f] },
        { 3, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-0.75f)], [0.25f, -0.75f] },
        { 3, 64, [.. BitConverter.GetBytes(0.125), .. BitConverter.GetBytes(-1.0)], [0.125f, -1f] },
        // The extensible form with an integer sub-format.
        { 0xFFFE, 16, [0x00, 0x40], [0.5f] },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_samples_of_every_kind_read_from_minus_one_to_one(ushort format, ushort bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.Load(Write("clip.wav", Wav(format, bits, 1, data, chunkBeforeData: false)));
        Assert.Equal(expected, clip.ReadSamples());
    }

    [Fact]
    public void Stereo_stays_interleaved_after_an_odd_chunk()
    {
        var clip = AudioClip.Load(Write("stereo.wav", Wav(1, 16, 2, [0x00, 0x40, 0x00, 0xC0, 0x00, 0x20, 0x00, 0xE0], chunkBeforeData: true)));

        // Eight bytes at four per frame make 2 frames, while ReadSamples returns 4 values, left
        // and right in turn.
        Assert.Equal(2, clip.SampleCount);
        Assert.Equal([0.5f, -0.5f, 0.25f, -0.25f], clip.ReadSamples());
    }

    [Fact]
    public void A_wav_sample_kind_not_read_is_named()
    {
        // Loading succeeds here; the unsupported format is reported only when the samples are
        // read.
        var clip = AudioClip.Load(Write("alaw.wav", Wav(6, 8, 1, [1, 2], chunkBeforeData: false)));
        var e = Assert.Throws<InvalidDataException>(clip.ReadSamples);
        Assert.Contains("format 6", e.Message);
    }

    [Fact]
    public void The_ogg_tone_decodes_to_every_sample_of_both_channels()
    {
        var clip = AudioClip.Load(Fixture("tone.ogg"));

        var samples = clip.ReadSamples();

        Assert.Equal(clip.SampleCount * clip.Channels, samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Silence would pass the range check, so some sample must be clearly louder.
        Assert.True(samples.Max(MathF.Abs) > 0.1f);
    }

    /// <summary>
    /// 0.01 seconds at 1000 Hz is 10 frames, and two channels make 20 zeros.
    /// </summary>
    [Fact]
    public void A_clip_without_a_file_is_silence() =>
        Assert.Equal(new float[20], AudioClip.Silent("gap", 0.01f, channels: 2, sampleRate: 1000).ReadSamples());

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    private static byte[] Wav(ushort format, ushort bits, ushort channels, byte[] data, bool chunkBeforeData)
    {
        // The cast picks the two-byte overload of Write, as this header field needs; an int would
        // take four bytes and shift everything after it.
        var blockAlign = (short)(channels * bits / 8);
        var extensible = format == 0xFFFE;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // The extensible form adds 24 bytes to the basic 16: a two-byte extension size and the 22
        // bytes it announces.
        w.Write(extensible ? 40 : 16);
        w.Write(format);
        w.Write(channels);
        w.Write(8000);
        w.Write(8000 * blockAlign);
        w.Write(blockAlign);
        w.Write(bits);
        if (extensible)
        {
            w.Write((short)22);
            // The extension holds the valid bits, a channel mask and a 16-byte sub-format whose
            // first two bytes carry the real format tag, here 1. The other 14 stay zero.
            w.Write(bits);
            w.Write(0);
            w.Write((short)1);
            w.Write(new byte[14]);
        }
        if (chunkBeforeData)
        {
            w.Write("LIST"u8);
            // The fourth byte below is padding to an even length and is not counted.
            w.Write(3);
            w.Write("abc\0"u8);
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = stream.ToArray();
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
