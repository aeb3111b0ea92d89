using System.Collections;
using Tern.Engine.Audio;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Audio;

/// <summary>
/// The music controller: one audio source, made on its own object in the controller's first-frame
/// step (framework order, so before any game component's first frame), playing one clip at a time.
/// <see cref="Pause"/> and <see cref="Unpause"/> fade over half a second of frame time; the pause
/// flag changes when the fade starts, the source pauses when a fade-out ends. While a fade runs,
/// <see cref="Volume"/> only stores the value the fade moves towards or away from.
/// Every operation but reading <see cref="Volume"/> and <see cref="IsPaused"/> needs the source.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class BGMController : Component, IBGMController
{
    private const float FadeSeconds = 0.5f;

    private AudioSource? source;
    private Routine? pauseRoutine;
    private float volume = 1f;
    private bool isPaused;
    private bool isPausing;

    public float Volume
    {
        get => volume;
        set
        {
            if (volume == value) return;
            volume = value;
            if (!isPausing) Source.Volume = value;
        }
    }

    public int Priority
    {
        get => Source.Priority;
        set { if (Source.Priority != value) Source.Priority = value; }
    }

    public float Pitch
    {
        get => Source.Pitch;
        set { if (Source.Pitch != value) Source.Pitch = value; }
    }

    public bool IsMuted
    {
        get => Source.Mute;
        set { if (Source.Mute != value) Source.Mute = value; }
    }

    /// <summary>Set directly, the source pauses or resumes at once, without a fade.</summary>
    public bool IsPaused
    {
        get => isPaused;
        set
        {
            if (isPaused == value) return;
            isPaused = value;
            if (value) Source.Pause();
            else Source.UnPause();
        }
    }

    public bool IsPlaying => Source.IsPlaying;

    public bool IsLoop
    {
        get => Source.Loop;
        set { if (Source.Loop != value) Source.Loop = value; }
    }

    /// <summary>0 when nothing plays; otherwise time over clip length, not clamped.</summary>
    public float Progress => Source is { IsPlaying: true, Clip: { Length: > 0 } clip } s ? s.Time / clip.Length : 0f;

    public float Time => Source.Time;

    public AudioMixerGroup? Output
    {
        get => Source.Output;
        set => Source.Output = value;
    }

    private AudioSource Source => source ?? throw new InvalidOperationException("The music controller has no audio source before its first frame");

    protected override void Start()
    {
        source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        volume = source.Volume;
    }

    /// <summary>Stops what plays, then plays this clip from its start; clears the pause flag.</summary>
    public void Play(AudioClip? bgm)
    {
        var s = Source;
        if (s.IsPlaying) s.Stop();
        s.Clip = bgm;
        s.Play();
        isPaused = false;
    }

    /// <summary>Fades out, then pauses; nothing when already paused.</summary>
    public void Pause()
    {
        if (isPaused) return;
        StartFade(unpause: false);
    }

    /// <summary>Unpauses and fades in; nothing when not paused.</summary>
    public void Unpause()
    {
        if (!isPaused) return;
        StartFade(unpause: true);
    }

    public void Stop()
    {
        if (Source.IsPlaying) Source.Stop();
    }

    private void StartFade(bool unpause)
    {
        // A fade still running is abandoned where it stands.
        StopRoutine(pauseRoutine);
        pauseRoutine = StartRoutine(PauseRoutine(unpause));
    }

    private IEnumerator PauseRoutine(bool unpause)
    {
        isPausing = true;
        isPaused = !unpause;
        var begin = Clock.Time;
        var s = Source;
        if (unpause) s.UnPause();
        while (Clock.Time - begin <= FadeSeconds)
        {
            var t = (float)Math.Clamp((Clock.Time - begin) / FadeSeconds, 0, 1);
            float from = unpause ? 0f : volume, to = unpause ? volume : 0f;
            s.Volume = from + (to - from) * t;
            yield return null;
        }
        s.Volume = unpause ? volume : 0f;
        if (!unpause) s.Pause();
        pauseRoutine = null;
        isPausing = false;
    }
}
