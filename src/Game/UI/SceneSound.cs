using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using Tern.Framework;

namespace Quenlo.UI;

/// <summary>
/// What the story's places sound like: a quiet loop for each scene, crossfaded when the scene changes,
/// dropped to the stillness of the dark when the lights go out; and the story's effects (a knock, steps,
/// the lift) played once. The loops play through the music group, the effects through the effects
/// group, so the two sliders turn them as they turn the music and the clicks. Each loop is read only
/// when its scene comes (the device streams it); nothing runs once a fade is over.
/// </summary>
public class SceneSound : Component
{
    public const string AmbienceFolder = "Audio/Ambience/amb_";
    public const string EffectsFolder = "Audio/Sounds/";
    /// <summary>The loop of the dark, after the lights have gone.</summary>
    public const string Dark = "dark";
    public const float CrossfadeSeconds = 1.6f;
    /// <summary>The hum stops with the light: the dark comes in far faster than a new place does.</summary>
    public const float DarkFadeSeconds = 0.25f;

    private AudioSource? playing, leaving;
    private float fade = -1f, fadeSeconds = CrossfadeSeconds;

    /// <summary>The loop heard now, or coming in (null when none).</summary>
    public AudioClip? Ambience => playing is { IsPlaying: true } p ? p.Clip : null;

    /// <summary>A crossfade is under way.</summary>
    public bool Fading => fade >= 0;

    /// <summary>The loop now coming in, and the one going out (null when none).</summary>
    public AudioSource? Incoming => playing;
    public AudioSource? Outgoing => leaving;

    /// <summary>Crossfades to the loop of the named scene; the one already heard stays as it is.</summary>
    public void Enter(string scene) => CrossfadeTo(scene, CrossfadeSeconds);

    /// <summary>The lights went out: the place's sound gives way to the dark's, quickly.</summary>
    public void LightsOut() => CrossfadeTo(Dark, DarkFadeSeconds);

    /// <summary>Plays a story effect once through the effects group; its caption shows if it has one.</summary>
    public void Effect(string name)
    {
        var audio = Main.Audio;
        if (audio?.SFX is not { } effects || World.Content.LoadAsset<AudioClip>(EffectsFolder + name) is not { } clip) return;
        effects.Play(clip, Preferences.Instance.EffectsGroup, 1f, true);
    }

    /// <summary>No loop at all, at once: a story without scenes sounds as it did.</summary>
    public void Silence()
    {
        fade = -1f;
        playing?.Stop();
        leaving?.Stop();
    }

    /// <summary>
    /// The loop for <paramref name="scene"/> at once, with no fade, as after a load or a return: the place
    /// was already there, it does not arrive.
    /// </summary>
    public void Restore(string scene)
    {
        Silence();
        if (Loop(scene) is not { } clip) return;
        MakeSources();
        StartOn(playing!, clip, 1f);
    }

    protected override void Update()
    {
        if (fade < 0) return;
        fade += Clock.DeltaTime;
        var t = Math.Clamp(fade / fadeSeconds, 0f, 1f);
        // Equal power: the sum of the two stays level through the crossfade.
        if (playing is not null) playing.Volume = MathF.Sin(t * MathF.PI / 2f);
        if (leaving is not null) leaving.Volume = MathF.Cos(t * MathF.PI / 2f);
        if (t < 1f) return;
        fade = -1f;
        leaving?.Stop();
    }

    protected override void OnDisable() => Silence();

    private void CrossfadeTo(string scene, float seconds)
    {
        if (Loop(scene) is not { } clip) return;
        MakeSources();
        if (playing is { IsPlaying: true } && ReferenceEquals(playing.Clip, clip)) return;
        // A fade still running is cut where it stands: what was coming in now goes out from its level.
        (playing, leaving) = (leaving!, playing!);
        if (!leaving.IsPlaying) leaving.Stop();
        StartOn(playing, clip, 0f);
        fadeSeconds = seconds;
        fade = 0f;
    }

    private AudioClip? Loop(string scene) => World.Content.LoadAsset<AudioClip>(AmbienceFolder + scene);

    private void StartOn(AudioSource source, AudioClip clip, float volume)
    {
        source.Stop();
        source.Clip = clip;
        source.Loop = true;
        source.Output = Preferences.Instance.MusicGroup;
        source.Volume = volume;
        source.Play();
    }

    private void MakeSources()
    {
        if (playing is not null) return;
        playing = Make("AmbienceA");
        leaving = Make("AmbienceB");
    }

    private AudioSource Make(string name)
    {
        var source = World.CreateObject(name, SceneObject).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }
}
