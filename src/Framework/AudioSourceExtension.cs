/*
 * Gives an audio source a fluent form: a setter writes its value straight to one property and
 * hands the same source back, so calls can be strung together on one instance. Values go through
 * as given, with no check or clamp here. Setting a clip does not start it; Play with a clip does
 * both.
 */
using Tern.Engine.Audio;

namespace Tern.Framework;

/// <summary>Chainable setters of an audio source.</summary>
public static class AudioSourceExtension
{
    public static AudioSource SetClip(this AudioSource target, AudioClip? value)
    {
        target.Clip = value;
        return target;
    }

    public static AudioSource SetPitch(this AudioSource target, float value)
    {
        target.Pitch = value;
        return target;
    }

    public static AudioSource SetPriority(this AudioSource target, int value)
    {
        target.Priority = value;
        return target;
    }

    public static AudioSource SetLoop(this AudioSource target, bool value)
    {
        target.Loop = value;
        return target;
    }

    /// <summary>
    /// The value lands in PlayOnAwake; the method's name differs from the property's.
    /// </summary>
    public static AudioSource SetPlayOnCreate(this AudioSource target, bool value)
    {
        target.PlayOnAwake = value;
        return target;
    }

    public static AudioSource SetVolume(this AudioSource target, float value)
    {
        target.Volume = value;
        return target;
    }

    public static AudioSource SetPanStereo(this AudioSource target, float value)
    {
        target.StereoPan = value;
        return target;
    }

    public static AudioSource SetSpatialBlend(this AudioSource target, float value)
    {
        target.SpatialBlend = value;
        return target;
    }

    /// <summary>Sets the clip and starts playing it.</summary>
    public static AudioSource Play(this AudioSource target, AudioClip? clip)
    {
        target.Clip = clip;
        // Binds to the source's own parameterless Play, so this extension does not call itself.
        target.Play();
        return target;
    }
}
