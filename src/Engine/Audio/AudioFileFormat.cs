namespace Tern.Engine.Audio;

/// <summary>How a clip's samples are stored; the back end decides from it how to play them.</summary>
public enum AudioFileFormat
{
    /// <summary>A clip made in code, with a length but no samples: it plays silently.</summary>
    None,
    Wav,
    OggVorbis,
}
