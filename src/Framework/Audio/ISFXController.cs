using System.Numerics;
using Tern.Engine.Audio;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Audio;

/// <summary>The effects: any number at once, each on a pooled <see cref="AudioHandler"/>, muted, paused and turned up or down together.</summary>
public interface ISFXController
{
    bool IsMuted { get; set; }
    bool IsPaused { get; set; }
    float Volume { get; set; }
    void Stop();
    AudioHandler Play(AudioClip? clip, AudioMixerGroup? output, float pitch, bool autoRecycle);
    AudioHandler Play(AudioClip? clip, Vector3 position, AudioMixerGroup? output, float pitch, bool autoRecycle);
    AudioHandler Play(AudioClip? clip, Node? followTarget, AudioMixerGroup? output, float pitch, bool autoRecycle);
    AudioHandler Play(AudioClip? clip, Vector3 position, float minDistance, float maxDistance, AudioMixerGroup? output, float pitch, bool autoRecycle);
    AudioHandler Play(AudioClip? clip, Node? followTarget, float minDistance, float maxDistance, AudioMixerGroup? output, float pitch, bool autoRecycle);
}
