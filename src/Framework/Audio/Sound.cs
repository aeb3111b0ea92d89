using Tern.Engine.Audio;

namespace Tern.Framework.Audio;

/// <summary>Names one sound for another component's fields: a clip itself, or a clip of a collection by names.</summary>
[Serializable]
public class Sound
{
    public enum Source
    {
        AudioClip = 0,
        AudioDatabase = 1,
    }

    public Source source;
    public AudioClip? audioClip;
    public string databaseName = "";
    public string clipName = "";

    /// <summary>The clip named; null when nothing matches, there is no audio module, or the source is neither kind.</summary>
    public AudioClip? Clip => source switch
    {
        Source.AudioClip => audioClip,
        Source.AudioDatabase => Main.Audio?.FromDatabase(databaseName, clipName),
        _ => null,
    };
}
