using Tern.Engine.Content;

namespace Tern.Engine.Audio;

/// <summary>
/// A sound file under the content folder (<c>Audio/NAME.ogg</c> or <c>.wav</c>). Loading reads only
/// the headers: the length comes from the sample count, nothing is decoded until a device plays it
/// or <see cref="ReadSamples"/> is asked for.
/// </summary>
[ContentFile(".ogg", ".wav")]
public sealed class AudioClip : Asset
{
    /// <summary>The largest sound file read whole: the longest piece of music is a few MiB.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    public string FilePath { get; private init; } = "";
    public AudioFileFormat Format { get; private init; }
    public int Channels { get; private init; }
    public int SampleRate { get; private init; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long SampleCount { get; private init; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)SampleCount / SampleRate) : 0f;

    public static void Register(ContentLibrary library)
    {
        library.RegisterLoader(".ogg", Load);
        library.RegisterLoader(".wav", Load);
    }

    /// <summary>Reads a clip's headers; a file that is not Ogg Vorbis or PCM WAV throws <see cref="ContentException"/>.</summary>
    public static AudioClip Load(string filePath)
    {
        using var stream = RegularFile.OpenRead(filePath);
        var format = System.IO.Path.GetExtension(filePath).Equals(".wav", StringComparison.OrdinalIgnoreCase)
            ? AudioFileFormat.Wav
            : AudioFileFormat.OggVorbis;
        var (channels, rate, frames, problem) = format == AudioFileFormat.Wav ? WavHeader.Read(stream) : OggVorbisHeader.Read(stream);
        if (problem is not null) throw new ContentException(filePath, "", problem);
        return new AudioClip
        {
            Name = System.IO.Path.GetFileNameWithoutExtension(filePath),
            FilePath = filePath,
            Format = format,
            Channels = channels,
            SampleRate = rate,
            SampleCount = frames,
        };
    }

    /// <summary>
    /// Decodes the whole file: <see cref="SampleCount"/> × <see cref="Channels"/> values from -1 to 1,
    /// channels interleaved. Needs no sound device; a clip without a file gives silence.
    /// </summary>
    public float[] ReadSamples() => AudioSamples.Read(this);

    /// <summary>A clip without a file, for sounds that only need to take time (tests, placeholders).</summary>
    public static AudioClip Silent(string name, float seconds, int channels = 2, int sampleRate = 44100) => new()
    {
        Name = name,
        Format = AudioFileFormat.None,
        Channels = channels,
        SampleRate = sampleRate,
        SampleCount = (long)Math.Round(Math.Max(0, seconds) * (double)sampleRate),
    };
}
