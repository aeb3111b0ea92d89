using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Media;

/// <summary>
/// Shows a video on its object. Nothing decodes video yet: the player holds what to play and how.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoSource Source { get; set; } = VideoSource.VideoClip;
    public VideoClip? Clip { get; set; }
    public string Url { get; set; } = "";
    public bool PlayOnCreate { get; set; } = true;
    public bool WaitForFirstFrame { get; set; } = true;
    public bool SkipOnDrop { get; set; } = true;
    public bool Loop { get; set; }
    public float PlaybackSpeed { get; set; } = 1f;
    public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.MaterialOverride;
    public RenderTexture? TargetTexture { get; set; }
    public VideoAspectRatio AspectRatio { get; set; } = VideoAspectRatio.FitHorizontally;
    public VideoAudioOutputMode AudioOutputMode { get; set; } = VideoAudioOutputMode.Direct;
}
