namespace Tern.Engine.Media;

/// <summary>Where a video player takes its video from: a clip, or an address.</summary>
public enum VideoSource
{
    VideoClip,
    Url,
}
