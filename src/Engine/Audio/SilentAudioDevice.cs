namespace Tern.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps every voice's time on the frame clock (see <see cref="VoiceTimer"/>),
/// so a game without sound output behaves as it does with it. Headless runs and tests use it, and
/// so does a window run when no audio output can be opened.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, VoiceTimer> voices = [];
    private int lastVoice;

    public string Name => "silent device";

    public int VoiceCount => voices.Count;

    public int Start(AudioClip clip, double startSeconds, bool loop, float volume, float pan, float pitch)
    {
        var timer = new VoiceTimer(clip.Length, loop, pitch);
        timer.Seek(startSeconds);
        var voice = ++lastVoice;
        voices[voice] = timer;
        return voice;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var t)) t.IsPaused = true;
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var t)) t.IsPaused = false;
    }

    public void SetVolume(int voice, float volume) { }
    public void SetPan(int voice, float pan) { }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var t)) t.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var t)) t.Loop = loop;
    }

    public void Seek(int voice, double seconds)
    {
        if (voices.TryGetValue(voice, out var t)) t.Seek(seconds);
    }

    public double GetPosition(int voice) => voices.TryGetValue(voice, out var t) ? t.Position : 0;

    public bool HasEnded(int voice) => !voices.TryGetValue(voice, out var t) || t.HasEnded;

    public void Update(float deltaTime)
    {
        foreach (var t in voices.Values) t.Advance(deltaTime);
    }
}
