namespace Tern.Engine.Media;

/// <summary>Where a video's sound goes.</summary>
public enum VideoAudioOutputMode
{
    None,
    AudioSource,
    Direct,
    APIOnly,
}
