using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the world's audio device, flat or from where its object stands.
/// A paused source reports <see cref="IsPlaying"/> false (<see cref="IsPaused"/> tells it from a
/// stopped one). <see cref="Play"/> starts from <see cref="Time"/> when stopped (0 unless it was
/// set) and from the start when playing or paused; stopping, the clip ending, a new clip or
/// disabling the source puts it back at 0. Settings take effect at once, also while playing.
/// Priority is kept for callers; neither device limits voices by it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private AudioMixerGroup? output;
    private bool loop;
    private float volume = 1f;
    private float pitch = 1f;
    private int priority = 128;
    private float stereoPan;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool mute;
    private float time;
    private int voice;
    private bool paused;
    private float sentVolume = -1f;
    private float sentPan;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (voice != 0) Stop();
            clip = value;
            time = 0;
        }
    }

    public AudioMixerGroup? Output
    {
        get => output;
        set { output = value; Remix(); }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (voice != 0) Device.SetLoop(voice, value);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); Remix(); }
    }

    /// <summary>Playback rate, 0 to 3; it scales how fast <see cref="Time"/> moves.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            var clamped = Math.Clamp(value, 0f, 3f);
            if (pitch == clamped) return;
            pitch = clamped;
            if (voice != 0) Device.SetPitch(voice, pitch);
        }
    }

    /// <summary>0 (most important) to 256.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>-1 (left) to 1 (right), for the flat part of the sound.</summary>
    public float StereoPan
    {
        get => stereoPan;
        set { stereoPan = Math.Clamp(value, -1f, 1f); Remix(); }
    }

    /// <summary>0: flat, the same wherever the source stands; 1: fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set { spatialBlend = Math.Clamp(value, 0f, 1f); Remix(); }
    }

    /// <summary>Up to this distance from the listener a positional source is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set { minDistance = Math.Max(0f, value); Remix(); }
    }

    /// <summary>From this distance on a positional source is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set { maxDistance = Math.Max(0f, value); Remix(); }
    }

    /// <summary>Silences the source; it still plays on and keeps its time.</summary>
    public bool Mute
    {
        get => mute;
        set { mute = value; Remix(); }
    }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    // Settings kept for the tools and for content; the mixer does not apply effects, reverb or these curves.
    public bool BypassEffects { get; set; }
    public bool BypassListenerEffects { get; set; }
    public bool BypassReverbZones { get; set; }
    public float ReverbZoneMix { get; set; } = 1f;
    public float DopplerLevel { get; set; } = 1f;
    public float Spread { get; set; }
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public bool IsPlaying => voice != 0 && !paused;

    public bool IsPaused => voice != 0 && paused;

    /// <summary>Seconds into the clip; setting it while stopped picks where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = Math.Clamp(value, 0f, clip?.Length ?? 0f);
            if (voice != 0) Device.Seek(voice, time);
        }
    }

    /// <summary>The volume the device plays at now: own, mixer groups', roll-off and mute together.</summary>
    public float EffectiveVolume => Mix().Volume;

    /// <summary>The pan the device plays at now.</summary>
    public float EffectivePan => Mix().Pan;

    private IAudioDevice Device => World.Audio.Device;

    public void Play()
    {
        if (voice != 0) Stop();
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"{this} cannot play: it is not active and enabled");
            return;
        }
        var (v, p) = Mix();
        voice = Device.Start(clip, time, loop, v, p, pitch);
        paused = false;
        sentVolume = v;
        sentPan = p;
        World.Audio.Track(this);
        World.Audio.Started(clip);
    }

    public void Stop()
    {
        time = 0;
        if (voice == 0) return;
        Device.Stop(voice);
        voice = 0;
        paused = false;
        World.Audio.Untrack(this);
    }

    /// <summary>Pauses a playing source where it is; nothing otherwise.</summary>
    public void Pause()
    {
        if (voice == 0 || paused) return;
        paused = true;
        Device.Pause(voice);
    }

    /// <summary>Resumes a paused source; nothing otherwise.</summary>
    public void UnPause()
    {
        if (voice == 0 || !paused) return;
        paused = false;
        Device.Resume(voice);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>The frame's step from <see cref="AudioSystem.Update"/>; false once the clip has ended.</summary>
    internal bool Advance()
    {
        if (Device.HasEnded(voice))
        {
            Device.Stop(voice);
            voice = 0;
            paused = false;
            time = 0;
            return false;
        }
        time = (float)Device.GetPosition(voice);
        Remix();
        return true;
    }

    private (float Volume, float Pan) Mix()
    {
        var gain = mute ? 0f : volume * (output?.EffectiveVolume ?? 1f);
        if (spatialBlend <= 0f) return (gain, stereoPan);
        var (rolloff, pan) = AudioSpatial.Mix(World.Audio.FromListener(Node.Position), spatialBlend, stereoPan, minDistance, maxDistance);
        return (gain * rolloff, pan);
    }

    /// <summary>Sends the mix to a playing voice when it changed.</summary>
    private void Remix()
    {
        if (voice == 0) return;
        var (v, p) = Mix();
        if (v != sentVolume) Device.SetVolume(voice, sentVolume = v);
        if (p != sentPan) Device.SetPan(voice, sentPan = p);
    }
}
