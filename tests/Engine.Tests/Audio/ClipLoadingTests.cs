/*
 * Tests that AudioClip gets format, channels, rate and length from a file's headers, or fails with
 * a ContentException naming the problem. A test puts bytes into the temporary content folder,
 * either built by Wav, copied from the Ogg fixture or altered from it, then loads them through the
 * content library by path without extension. The Ogg cases lean on one fixture of 24000 samples at
 * 16000 Hz, so 1.5 seconds is the answer even when the end of the file is disturbed.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.Audio;

/// <summary>Clips read from their headers: WAV written here, and a small Ogg Vorbis file made with sox.</summary>
public sealed class ClipLoadingTests : IDisposable
{
    private readonly TempContent content = new();

    public ClipLoadingTests() => AudioClip.Register(content.World.Content);

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(1, 8000, 8, 4000, false, 0.5f)]
    [InlineData(2, 44100, 16, 88200, false, 2f)]
    [InlineData(2, 48000, 24, 12000, true, 0.25f)]
    public void A_wav_clip_has_its_channels_rate_and_length(int channels, int rate, int bits, int frames, bool chunkBeforeData, float seconds)
    {
        // Length is frames over rate, whatever the sample size: 4000 / 8000 gives 0.5 s, and 12000
        // / 48000 gives 0.25 s although those frames take 6 bytes each.
        WriteFile("Audio/Beep.wav", Wav(channels, rate, bits, frames, chunkBeforeData));

        var clip = content.World.Content.LoadAsset<AudioClip>("Audio/Beep")!;
        Assert.Equal("Beep", clip.Name);
        Assert.Equal(AudioFileFormat.Wav, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.EndsWith("Beep.wav", clip.FilePath);
    }

    [Fact]
    public void An_ogg_clip_takes_its_length_from_the_last_page()
    {
        File.Copy(Fixture("tone.ogg"), Path.Combine(Directory.CreateDirectory(Path.Combine(content.Root, "Audio")).FullName, "Tone.ogg"));

        var clip = content.World.Content.LoadAsset<AudioClip>("Audio/Tone")!;
        Assert.Equal(AudioFileFormat.OggVorbis, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(16000, clip.SampleRate);
        Assert.Equal(24000, clip.SampleCount);
        Assert.Equal(1.5f, clip.Length, 5);
    }

    [Fact]
    public void A_page_whose_checksum_fails_does_not_give_the_length()
    {
        // A copy of the last page with a later granule position but the old checksum, as stray bytes would look.
        var bytes = File.ReadAllBytes(Fixture("tone.ogg"));
        var last = bytes.AsSpan().LastIndexOf("OggS"u8);
        // A range on an array copies it, so the edit below leaves the genuine last page in bytes
        // untouched.
        var forged = bytes[last..];
        // In an Ogg page the 8-byte granule position starts at offset 6, after the 4-byte "OggS",
        // the version and the flags. If this page were believed, the length would be about 62.5 s
        // (999,999 / 16000) instead of 1.5 s.
        BitConverter.TryWriteBytes(forged.AsSpan(6), 999_999L);
        WriteFile("Audio/Forged.ogg", [.. bytes, .. forged]);

        var clip = content.World.Content.LoadAsset<AudioClip>("Audio/Forged")!;
        Assert.Equal(1.5f, clip.Length, 5);
    }

    [Theory]
    // Bytes after the last page push it out of the first read from the end, and out of the next ones.
    [InlineData(10_000)]
    [InlineData(20_000)]
    [InlineData(300_000)]
    public void The_last_page_is_found_however_far_from_the_end_it_lies(int trailing)
    {
        // The padding is zeros, so it holds no "OggS" that could end the backward search early.
        WriteFile("Audio/Padded.ogg", [.. File.ReadAllBytes(Fixture("tone.ogg")), .. new byte[trailing]]);

        var clip = content.World.Content.LoadAsset<AudioClip>("Audio/Padded")!;
        Assert.Equal(24000, clip.SampleCount);
    }

    [Theory]
    [InlineData("Audio/Text.ogg", "not an Ogg file")]
    [InlineData("Audio/Text.wav", "not a WAV file")]
    [InlineData("Audio/NoData.wav", "no data chunk")]
    public void A_file_that_is_not_a_clip_fails_naming_the_problem(string file, string problem)
    {
        // The first 36 bytes are the RIFF header (12) and the whole fmt chunk (8 + 16), so the cut
        // falls just before "data": a valid WAV start with no samples chunk.
        var bytes = file.EndsWith("NoData.wav", StringComparison.Ordinal)
            ? Wav(1, 8000, 8, 0, false)[..36]
            : Encoding.ASCII.GetBytes("just some text, long enough to be read as a header of either kind");
        WriteFile(file, bytes);

        var e = Assert.Throws<ContentException>(() => content.World.Content.LoadAsset<AudioClip>(Path.ChangeExtension(file, null)));
        Assert.Contains(problem, e.Message);
    }

    private void WriteFile(string relative, byte[] bytes)
    {
        var full = Path.Combine(content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so fixtures are read from the
    /// source tree beside this class and not from the build output. Callers must leave the second
    /// argument out.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    /// <summary>A PCM WAV of silence; optionally with an odd-sized chunk before the data, which must be skipped with its padding.</summary>
    private static byte[] Wav(int channels, int rate, int bits, int frames, bool chunkBeforeData)
    {
        var blockAlign = channels * bits / 8;
        var data = frames * blockAlign;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The u8 spans are written raw; a string overload would put a length prefix before the
        // tag. BinaryWriter writes numbers little-endian, as RIFF needs.
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        if (chunkBeforeData)
        {
            w.Write("LIST"u8);
            // The size says 3 but 4 bytes follow, as RIFF pads odd chunks to an even offset
            // without counting the pad. A reader that skips only 3 bytes lands on the zero and
            // misses "data".
            w.Write(3);
            w.Write("abc\0"u8);
        }
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size is known only now and leaves out the first 8 bytes: 4000 data bytes after
        // a 44-byte header make 4044, so 4036 is stored.
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
