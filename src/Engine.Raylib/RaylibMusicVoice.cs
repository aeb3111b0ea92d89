using Raylib_cs;
using Tern.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>A clip streamed from its file; raylib decodes it a little at a time, each frame.</summary>
internal sealed class RaylibMusicVoice : RaylibVoice
{
    private readonly RaylibAudioDevice device;
    private readonly string file;
    private readonly double length;
    private Music music;
    private bool paused;

    public RaylibMusicVoice(AudioClip clip, Music music, RaylibAudioDevice device, double startSeconds, bool loop, float volume, float pan, float pitch)
    {
        this.music = music;
        this.device = device;
        file = clip.FilePath;
        length = clip.Length;
        this.music.Looping = loop;
        RL.SetMusicVolume(music, volume);
        RL.SetMusicPan(music, ToRaylibPan(pan));
        RL.SetMusicPitch(music, pitch);
        RL.PlayMusicStream(music);
        if (startSeconds > 0) RL.SeekMusicStream(music, (float)startSeconds);
    }

    public override double Position
    {
        get
        {
            double played = RL.GetMusicTimePlayed(music);
            return music.Looping && length > 0 ? played % length : Math.Min(played, length);
        }
    }

    // A stream that is neither paused nor playing has reached its end (raylib stops it there).
    public override bool HasEnded => !paused && !RL.IsMusicStreamPlaying(music);

    public override void Update(float deltaTime)
    {
        if (!paused) RL.UpdateMusicStream(music);
    }

    public override void Pause()
    {
        paused = true;
        RL.PauseMusicStream(music);
    }

    public override void Resume()
    {
        paused = false;
        RL.ResumeMusicStream(music);
    }

    public override void SetVolume(float volume) => RL.SetMusicVolume(music, volume);
    public override void SetPan(float pan) => RL.SetMusicPan(music, ToRaylibPan(pan));
    public override void SetPitch(float pitch) => RL.SetMusicPitch(music, pitch);

    // UpdateMusicStream reads the flag from the copy it is given, which is this one.
    public override void SetLoop(bool loop) => music.Looping = loop;

    public override void Seek(double seconds) => RL.SeekMusicStream(music, (float)seconds);

    public override void Release()
    {
        RL.StopMusicStream(music);
        device.GiveBack(file, music);
    }
}
