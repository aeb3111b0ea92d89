/*
 * Lets a video player be configured in one expression: each method assigns its argument to one
 * property of the player and returns that player, so the next call works on it. The assignments
 * run in the order the calls are written, and calling the same setter twice leaves the later value
 * assigned. Nothing is checked or converted here, so what a value does is decided by the property.
 */
using Tern.Engine.Media;
using Tern.Engine.Rendering;

namespace Tern.Framework;

/// <summary>Chainable setters of a video player.</summary>
public static class VideoPlayerExtension
{
    public static VideoPlayer SetSource(this VideoPlayer target, VideoSource value)
    {
        target.Source = value;
        return target;
    }

    /// <summary>
    /// Null is a permitted argument and is assigned like a clip, replacing what was set before.
    /// </summary>
    public static VideoPlayer SetClip(this VideoPlayer target, VideoClip? value)
    {
        target.Clip = value;
        return target;
    }

    public static VideoPlayer SetURL(this VideoPlayer target, string value)
    {
        target.Url = value;
        return target;
    }

    public static VideoPlayer SetPlayOnCreate(this VideoPlayer target, bool value)
    {
        target.PlayOnCreate = value;
        return target;
    }

    public static VideoPlayer SetWaitForFirstFrame(this VideoPlayer target, bool value)
    {
        target.WaitForFirstFrame = value;
        return target;
    }

    public static VideoPlayer SetSkipOnDrop(this VideoPlayer target, bool value)
    {
        target.SkipOnDrop = value;
        return target;
    }

    public static VideoPlayer SetLoop(this VideoPlayer target, bool value)
    {
        target.Loop = value;
        return target;
    }

    /// <summary>
    /// Zero, negative and NaN speeds reach the property as given; a caller that needs a range must
    /// clamp first.
    /// </summary>
    public static VideoPlayer SetPlaybackSpeed(this VideoPlayer target, float value)
    {
        target.PlaybackSpeed = value;
        return target;
    }

    public static VideoPlayer SetRenderMode(this VideoPlayer target, VideoRenderMode value)
    {
        target.RenderMode = value;
        return target;
    }

    /// <summary>
    /// Takes null as well; the render mode is left as it is, so a caller changing both must call
    /// both setters.
    /// </summary>
    public static VideoPlayer SetTargetTexture(this VideoPlayer target, RenderTexture? value)
    {
        target.TargetTexture = value;
        return target;
    }

    public static VideoPlayer SetAspectRatio(this VideoPlayer target, VideoAspectRatio value)
    {
        target.AspectRatio = value;
        return target;
    }

    public static VideoPlayer SetAudioOutputMode(this VideoPlayer target, VideoAudioOutputMode value)
    {
        target.AudioOutputMode = value;
        return target;
    }
}
