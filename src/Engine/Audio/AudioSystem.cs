using System.Numerics;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Audio;

/// <summary>
/// The sound of one world: the device chosen at start-up, the enabled listeners and the sources
/// that hold a voice. <see cref="Update"/> runs first thing in each frame (from the world's tick,
/// before any start or update), so every component of a frame sees the same playback state.
/// </summary>
public sealed class AudioSystem(IAudioDevice device) : IWorldSystem
{
    private readonly List<AudioSource> voiced = [];
    private readonly List<AudioListener> listeners = [];

    public AudioSystem() : this(new SilentAudioDevice()) { }

    public IAudioDevice Device { get; } = device;

    /// <summary>The listener in use: the enabled one enabled last; null when there is none.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Raised as a source starts a clip, for whatever shows sounds in words.</summary>
    public event Action<AudioClip>? ClipStarted;

    /// <summary>Sources now playing or paused.</summary>
    public int ActiveSourceCount => voiced.Count;

    /// <summary>Advances the device and the sources' time, ends the sources whose clip ended and follows the listener.</summary>
    public void Update(float deltaTime)
    {
        Device.Update(deltaTime);
        for (var i = voiced.Count - 1; i >= 0; i--)
            if (!voiced[i].Advance()) voiced.RemoveAt(i);
    }

    void IWorldSystem.OnFrameBegin(float deltaTime) => Update(deltaTime);

    /// <summary>A world position as seen from the listener: in its frame, without its scale.</summary>
    public Vector3 FromListener(Vector3 worldPosition)
    {
        if (Listener is not { } listener) return worldPosition;
        if (!Matrix4x4.Decompose(listener.Node.WorldMatrix, out _, out var rotation, out var position))
            return worldPosition - listener.Node.Position;
        return Vector3.Transform(worldPosition - position, Quaternion.Conjugate(rotation));
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    internal void Track(AudioSource source) => voiced.Add(source);

    internal void Started(AudioClip clip) => ClipStarted?.Invoke(clip);

    internal void Untrack(AudioSource source) => voiced.Remove(source);
}
