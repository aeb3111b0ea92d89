using Tern.Engine.Audio;

namespace Tern.Engine.Raylib;

/// <summary>A voice for a clip raylib cannot play (no file, or one it failed to load): silent, but it takes its time.</summary>
internal sealed class RaylibTimedVoice(AudioClip clip, double startSeconds, bool loop, float pitch) : RaylibVoice
{
    private readonly VoiceTimer timer = Started(new VoiceTimer(clip.Length, loop, pitch), startSeconds);

    public override double Position => timer.Position;
    public override bool HasEnded => timer.HasEnded;

    public override void Update(float deltaTime) => timer.Advance(deltaTime);
    public override void Pause() => timer.IsPaused = true;
    public override void Resume() => timer.IsPaused = false;
    public override void SetVolume(float volume) { }
    public override void SetPan(float pan) { }
    public override void SetPitch(float pitch) => timer.Pitch = pitch;
    public override void SetLoop(bool loop) => timer.Loop = loop;
    public override void Seek(double seconds) => timer.Seek(seconds);
    public override void Release() { }

    private static VoiceTimer Started(VoiceTimer timer, double startSeconds)
    {
        timer.Seek(startSeconds);
        return timer;
    }
}
