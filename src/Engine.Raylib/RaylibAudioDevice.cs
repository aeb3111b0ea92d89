using Raylib_cs;
using Tern.Engine.Audio;
using Tern.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Music (any Ogg clip, or one longer than
/// <see cref="LongClipSeconds"/>) is streamed from its file, one stream per voice, updated each
/// frame; short effects are loaded once and played on sound aliases, several at a time. Streams
/// and aliases are kept for reuse when their voice ends. A clip raylib cannot load is played
/// silently on the frame clock, with one warning. Made by <see cref="Open"/>, which falls back to
/// the silent device when no audio output opens (no sound card, as in CI).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const float LongClipSeconds = 10f;

    private readonly Dictionary<int, RaylibVoice> voices = [];
    private readonly Dictionary<string, Stack<Music>> idleStreams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<Sound>> idleAliases = new(StringComparer.Ordinal);
    private readonly HashSet<string> unplayable = new(StringComparer.Ordinal);
    private int lastVoice;
    private bool disposed;

    private RaylibAudioDevice() { }

    public string Name => "raylib device";

    /// <summary>What a machine without sound output is told, once.</summary>
    public const string NoDeviceLine = "Audio: no sound device; the game runs silent";

    /// <summary>Opens raylib's audio output; the silent device when none opens. Logs which one is in use.</summary>
    public static IAudioDevice Open()
    {
        // raylib's own messages go to the engine log, not stdout. Its warnings while a device is
        // looked for (and ALSA's, printed by itself) only retell what the one line below says.
        RaylibLog.Install();
        AlsaErrors.Silence();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (RL.IsAudioDeviceReady())
        {
            EngineLog.Info("Audio: raylib device");
            return new RaylibAudioDevice();
        }
        EngineLog.Warning(NoDeviceLine);
        return new SilentAudioDevice();
    }

    public int Start(AudioClip clip, double startSeconds, bool loop, float volume, float pan, float pitch)
    {
        var voice = ++lastVoice;
        voices[voice] = MakeVoice(clip, startSeconds, loop, volume, pan, pitch);
        return voice;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) v.Release();
    }

    public void Pause(int voice) => Find(voice)?.Pause();
    public void Resume(int voice) => Find(voice)?.Resume();
    public void SetVolume(int voice, float volume) => Find(voice)?.SetVolume(volume);
    public void SetPan(int voice, float pan) => Find(voice)?.SetPan(pan);
    public void SetPitch(int voice, float pitch) => Find(voice)?.SetPitch(pitch);
    public void SetLoop(int voice, bool loop) => Find(voice)?.SetLoop(loop);
    public void Seek(int voice, double seconds) => Find(voice)?.Seek(seconds);
    public double GetPosition(int voice) => Find(voice)?.Position ?? 0;
    public bool HasEnded(int voice) => Find(voice)?.HasEnded ?? true;

    public void Update(float deltaTime)
    {
        foreach (var v in voices.Values) v.Update(deltaTime);
    }

    internal void GiveBack(string file, Music music)
    {
        if (disposed) { RL.UnloadMusicStream(music); return; }
        if (!idleStreams.TryGetValue(file, out var stack)) idleStreams[file] = stack = new Stack<Music>();
        stack.Push(music);
    }

    internal void GiveBack(string file, Sound alias)
    {
        if (disposed) { RL.UnloadSoundAlias(alias); return; }
        if (!idleAliases.TryGetValue(file, out var stack)) idleAliases[file] = stack = new Stack<Sound>();
        stack.Push(alias);
    }

    private RaylibVoice? Find(int voice) => voices.GetValueOrDefault(voice);

    private RaylibVoice MakeVoice(AudioClip clip, double startSeconds, bool loop, float volume, float pan, float pitch)
    {
        var file = clip.FilePath;
        if (clip.Format == AudioFileFormat.None || file.Length == 0 || unplayable.Contains(file))
            return new RaylibTimedVoice(clip, startSeconds, loop, pitch);

        if (clip.Format == AudioFileFormat.OggVorbis || clip.Length > LongClipSeconds)
        {
            if (TakeStream(file) is { } music)
                return new RaylibMusicVoice(clip, music, this, startSeconds, loop, volume, pan, pitch);
        }
        else if (TakeAlias(file) is { } alias)
        {
            return new RaylibSoundVoice(clip, alias, this, loop, volume, pan, pitch);
        }
        unplayable.Add(file);
        EngineLog.Warning($"Audio: raylib could not load {file}; it plays silently");
        return new RaylibTimedVoice(clip, startSeconds, loop, pitch);
    }

    private Music? TakeStream(string file)
    {
        if (idleStreams.TryGetValue(file, out var stack) && stack.TryPop(out var idle)) return idle;
        var music = RL.LoadMusicStream(file);
        return RL.IsMusicValid(music) ? music : null;
    }

    private Sound? TakeAlias(string file)
    {
        if (idleAliases.TryGetValue(file, out var stack) && stack.TryPop(out var idle)) return idle;
        if (!sounds.TryGetValue(file, out var sound))
        {
            sound = RL.LoadSound(file);
            if (!RL.IsSoundValid(sound)) return null;
            sounds[file] = sound;
        }
        return RL.LoadSoundAlias(sound);
    }

    /// <summary>Stops every voice, unloads what was loaded and closes raylib's audio device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) v.Release();
        voices.Clear();
        foreach (var stack in idleStreams.Values)
            foreach (var music in stack) RL.UnloadMusicStream(music);
        foreach (var stack in idleAliases.Values)
            foreach (var alias in stack) RL.UnloadSoundAlias(alias);
        foreach (var sound in sounds.Values) RL.UnloadSound(sound);
        idleStreams.Clear();
        idleAliases.Clear();
        sounds.Clear();
        RL.CloseAudioDevice();
    }
}
