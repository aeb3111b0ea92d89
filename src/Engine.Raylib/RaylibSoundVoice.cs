using Raylib_cs;
using Tern.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// A short clip held in memory, played on an alias of its sound so several can sound at once.
/// raylib cannot tell a sound's position nor start it part-way: the position is kept on the frame
/// clock, a seek other than to the start is not heard, and a loop is a replay at its end.
/// </summary>
internal sealed class RaylibSoundVoice : RaylibVoice
{
    private readonly Sound alias;
    private readonly RaylibAudioDevice device;
    private readonly string file;
    private readonly VoiceTimer timer;

    public RaylibSoundVoice(AudioClip clip, Sound alias, RaylibAudioDevice device, bool loop, float volume, float pan, float pitch)
    {
        this.alias = alias;
        this.device = device;
        file = clip.FilePath;
        timer = new VoiceTimer(clip.Length, loop, pitch);
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPan(alias, ToRaylibPan(pan));
        RL.SetSoundPitch(alias, pitch);
        RL.PlaySound(alias);
    }

    public override double Position => timer.Position;

    public override bool HasEnded => !timer.Loop && !timer.IsPaused && !RL.IsSoundPlaying(alias);

    public override void Update(float deltaTime)
    {
        timer.Advance(deltaTime);
        if (timer.Loop && !timer.IsPaused && !RL.IsSoundPlaying(alias))
        {
            RL.PlaySound(alias);
            timer.Seek(0);
        }
    }

    public override void Pause()
    {
        timer.IsPaused = true;
        RL.PauseSound(alias);
    }

    public override void Resume()
    {
        timer.IsPaused = false;
        RL.ResumeSound(alias);
    }

    public override void SetVolume(float volume) => RL.SetSoundVolume(alias, volume);
    public override void SetPan(float pan) => RL.SetSoundPan(alias, ToRaylibPan(pan));

    public override void SetPitch(float pitch)
    {
        timer.Pitch = pitch;
        RL.SetSoundPitch(alias, pitch);
    }

    public override void SetLoop(bool loop) => timer.Loop = loop;

    public override void Seek(double seconds)
    {
        if (seconds > 0) return;
        RL.StopSound(alias);
        RL.PlaySound(alias);
        if (timer.IsPaused) RL.PauseSound(alias);
        timer.Seek(0);
    }

    public override void Release()
    {
        RL.StopSound(alias);
        device.GiveBack(file, alias);
    }
}
