using System.Numerics;
using Tern.Engine.Audio;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Audio;

/// <summary>
/// The effects controller: plays any number of clips at once, each on a pooled
/// <see cref="AudioHandler"/> put under this object, and mutes, pauses and sets the volume of all
/// it gave out. A handler that ended leaves the list at the controller's next per-frame pass.
/// The forms with distances leave the spatial blend at 0 (flat): set it on the returned handler.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class SFXController : Component, ISFXController
{
    private bool isMuted;
    private bool isPaused;
    private float volume = 1f;
    // Sized like the handlers' pool: an effect started from a frame (a story's tag) does not grow it.
    private readonly List<AudioHandler> handlers = new(AudioHandler.PoolRoom);

    public bool IsMuted
    {
        get => isMuted;
        set
        {
            if (isMuted == value) return;
            isMuted = value;
            foreach (var h in handlers) h.SetMute(value);
        }
    }

    public bool IsPaused
    {
        get => isPaused;
        set
        {
            if (isPaused == value) return;
            isPaused = value;
            foreach (var h in handlers) h.IsPaused = value;
        }
    }

    /// <summary>A value within a millionth (relative) of the current one changes nothing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (Approximately(volume, value)) return;
            volume = value;
            foreach (var h in handlers) h.SetVolume(value);
        }
    }

    /// <summary>Stops every effect given out, looping ones included, in the order given out.</summary>
    public void Stop()
    {
        // Stopping recycles, which never changes the list; a plain walk is safe.
        foreach (var h in handlers) h.Stop();
    }

    /// <summary>Plays the clip flat (two-dimensional).</summary>
    public AudioHandler Play(AudioClip? clip, AudioMixerGroup? output = null, float pitch = 1f, bool autoRecycle = true) =>
        Take(clip, pitch).SetOutput(output).SetAutoRecycle(autoRecycle).Play();

    /// <summary>Plays the clip at a world position, fully positional.</summary>
    public AudioHandler Play(AudioClip? clip, Vector3 position, AudioMixerGroup? output = null, float pitch = 1f, bool autoRecycle = true) =>
        Take(clip, pitch).SetPoint(position).SetSpatialBlend(1f).SetOutput(output).SetAutoRecycle(autoRecycle).Play();

    /// <summary>Plays the clip following a node, fully positional.</summary>
    public AudioHandler Play(AudioClip? clip, Node? followTarget, AudioMixerGroup? output = null, float pitch = 1f, bool autoRecycle = true) =>
        Take(clip, pitch).SetFollowTarget(followTarget).SetSpatialBlend(1f).SetOutput(output).SetAutoRecycle(autoRecycle).Play();

    /// <summary>Plays the clip at a world position with a distance range; the blend stays flat.</summary>
    public AudioHandler Play(AudioClip? clip, Vector3 position, float minDistance, float maxDistance,
        AudioMixerGroup? output = null, float pitch = 1f, bool autoRecycle = true) =>
        Take(clip, pitch).SetPoint(position).SetMinDistance(minDistance).SetMaxDistance(maxDistance)
            .SetOutput(output).SetAutoRecycle(autoRecycle).Play();

    /// <summary>Plays the clip following a node with a distance range; the blend stays flat.</summary>
    public AudioHandler Play(AudioClip? clip, Node? followTarget, float minDistance, float maxDistance,
        AudioMixerGroup? output = null, float pitch = 1f, bool autoRecycle = true) =>
        Take(clip, pitch).SetFollowTarget(followTarget).SetMinDistance(minDistance).SetMaxDistance(maxDistance)
            .SetOutput(output).SetAutoRecycle(autoRecycle).Play();

    protected override void Update() => handlers.RemoveAll(static h => h.IsRecycled);

    /// <summary>A handler under this object, listed, with the controller's mute, pause and volume and the clip and pitch set.</summary>
    private AudioHandler Take(AudioClip? clip, float pitch)
    {
        var handler = AudioHandler.Allocate(World);
        handler.SceneObject.SetParent(SceneObject);
        handlers.Add(handler);
        return handler.SetMute(isMuted).SetPause(isPaused).SetClip(clip).SetVolume(volume).SetPitch(pitch);
    }

    /// <summary>Equal within a millionth of the larger magnitude, or within a few of the smallest float steps.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
