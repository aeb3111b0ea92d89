using Tern.Engine.Audio;

namespace Tern.Framework.Audio;

/// <summary>The music: one clip at a time, with a fading pause and resume.</summary>
public interface IBGMController
{
    float Volume { get; set; }
    int Priority { get; set; }
    float Pitch { get; set; }
    bool IsMuted { get; set; }
    bool IsPaused { get; set; }
    bool IsPlaying { get; }
    bool IsLoop { get; set; }
    float Progress { get; }
    float Time { get; }
    AudioMixerGroup? Output { get; set; }
    void Play(AudioClip? bgm);
    void Pause();
    void Unpause();
    void Stop();
}
