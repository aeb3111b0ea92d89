/*
 * Wraps a silent device so that tests can read back what volume and pan each voice was given,
 * while timing, looping and position come from the wrapped device.
 */
using Tern.Engine.Audio;

namespace Tern.Engine.Tests.Audio;

/// <summary>The silent device, remembering the volume and pan last sent to each voice.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice inner = new();

    /// <summary>
    /// Keyed by the voice number the inner device returned. Stop removes no entry, so the last
    /// value can still be read after a voice has stopped.
    /// </summary>
    public Dictionary<int, float> Volumes { get; } = [];
    public Dictionary<int, float> Pans { get; } = [];

    public string Name => "recording device";

    public int Start(AudioClip clip, double startSeconds, bool loop, float volume, float pan, float pitch)
    {
        var voice = inner.Start(clip, startSeconds, loop, volume, pan, pitch);
        Volumes[voice] = volume;
        Pans[voice] = pan;
        return voice;
    }

    /// <summary>
    /// Volume and pan changes after the start are recorded here and not passed on to the inner
    /// device.
    /// </summary>
    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
    public void SetPan(int voice, float pan) => Pans[voice] = pan;
    public void Stop(int voice) => inner.Stop(voice);
    public void Pause(int voice) => inner.Pause(voice);
    public void Resume(int voice) => inner.Resume(voice);
    public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => inner.SetLoop(voice, loop);
    public void Seek(int voice, double seconds) => inner.Seek(voice, seconds);
    public double GetPosition(int voice) => inner.GetPosition(voice);
    public bool HasEnded(int voice) => inner.HasEnded(voice);
    public void Update(float deltaTime) => inner.Update(deltaTime);
}
