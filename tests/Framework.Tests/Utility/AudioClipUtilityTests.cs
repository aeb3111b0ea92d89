/*
 * Checks the conversion of an audio clip to raw 16-bit PCM bytes, mostly on WAV files assembled
 * byte by byte. WriteWav wraps the samples a test supplies in a header and stores them,
 * AudioClip.Load reads the file back, and Shorts turns the converter's output into numbers that
 * can be compared. xUnit builds a new instance for each test, so each has its own temporary
 * folder, made in the constructor and removed in Dispose.
 */
using System.Buffers.Binary;
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public sealed class AudioClipUtilityTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quenlo-pcm-" + Guid.NewGuid().ToString("N"));

    public AudioClipUtilityTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Float_samples_are_scaled_by_32767_truncated_and_held_in_range()
    {
        // Format 3 is IEEE float in a WAV header, stored here in 32 bits on two channels.
        var clip = AudioClip.Load(WriteWav("float.wav", 3, 32, 2, data =>
        {
            // 0.5 gives 16383.5 and 0.25 gives 8191.75, so rounding would show. 1.5 and -2 lie
            // outside the range and must stop at 32767 and -32767.
            foreach (var v in new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 1.5f, -2f })
                data.AddRange(BitConverter.GetBytes(v));
        }));

        // Interleaved as stored: left, right, left, right...
        Assert.Equal(new short[] { 0, 16383, -16383, 32767, -32767, 8191, 32767, -32767 }, Shorts(AudioClipUtility.ToPCM16Data(clip)));
    }

    [Fact]
    public void Sixteen_bit_samples_come_back_through_the_float_scale()
    {
        var clip = AudioClip.Load(WriteWav("pcm.wav", 1, 16, 1, data =>
        {
            foreach (var s in new short[] { 16384, -32768, 1, -1, 32767 })
                data.AddRange(BitConverter.GetBytes(s));
        }));

        var bytes = AudioClipUtility.ToPCM16Data(clip);

        Assert.Equal(10, bytes.Length);
        // Least significant byte first, no header.
        Assert.Equal(new byte[] { 0xFF, 0x3F }, bytes[..2]);
        // Loading divides by 32768 and converting multiplies by 32767, so the trip is not exact:
        // 16384 becomes 0.5 and then 16383, while 1 becomes 0.99997 and is cut to 0.
        Assert.Equal(new short[] { 16383, -32767, 0, 0, 32766 }, Shorts(bytes));
    }

    [Fact]
    public void An_ogg_clip_gives_two_bytes_per_sample_and_channel()
    {
        var content = ContentLocator.Find() ?? throw new InvalidOperationException("no content folder");
        var clip = AudioClip.Load(Path.Combine(content, "Audio", "Click.ogg"));

        var bytes = AudioClipUtility.ToPCM16Data(clip);

        // SampleCount is per channel, hence the factor for channels.
        Assert.Equal(2 * clip.SampleCount * clip.Channels, bytes.Length);
        Assert.Contains(Shorts(bytes), s => s != 0);
    }

    [Fact]
    public void A_clip_without_a_file_is_silence() =>
        Assert.All(AudioClipUtility.ToPCM16Data(AudioClip.Silent("gap", 0.01f, channels: 2, sampleRate: 1000)), b => Assert.Equal(0, b));

    private static short[] Shorts(byte[] bytes)
    {
        var values = new short[bytes.Length / 2];
        for (var i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2));
        return values;
    }

    private string WriteWav(string name, ushort format, ushort bits, ushort channels, Action<List<byte>> samples)
    {
        // Samples are gathered first because the header states their length in two places.
        var data = new List<byte>();
        samples(data);
        // Bytes per frame, 8 for stereo 32-bit. The cast matters: BitConverter writes two bytes
        // for a ushort but four for an int, which would shift the fields after it.
        var block = (ushort)(channels * bits / 8);
        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        // The RIFF size leaves out its own first 8 bytes: 44 of header less 8 is 36.
        file.AddRange(BitConverter.GetBytes(36 + data.Count));
        file.AddRange("WAVEfmt "u8.ToArray());
        file.AddRange(BitConverter.GetBytes(16));
        file.AddRange(BitConverter.GetBytes(format));
        file.AddRange(BitConverter.GetBytes(channels));
        file.AddRange(BitConverter.GetBytes(8000));
        file.AddRange(BitConverter.GetBytes(8000 * block));
        file.AddRange(BitConverter.GetBytes(block));
        file.AddRange(BitConverter.GetBytes(bits));
        file.AddRange("data"u8.ToArray());
        file.AddRange(BitConverter.GetBytes(data.Count));
        file.AddRange(data);
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, [.. file]);
        return path;
    }
}
