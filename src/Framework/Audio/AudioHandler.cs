using System.Numerics;
using Tern.Engine.Audio;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Audio;

/// <summary>
/// One playing sound: a component beside exactly one audio source on an object of its own,
/// configured through chained setters and played. Handlers are pooled class-wide: a stopped handler
/// (with auto-recycle on) is deactivated, renamed "AudioHandler(Cache)" and pushed on one stack;
/// <see cref="Allocate"/> pops the one recycled last, or makes "[AudioHandler]" at the scene root.
/// A handler enters the pool only when it is not already there: <see cref="Recycle"/> does nothing
/// for a handler whose <see cref="IsRecycled"/> is set. The engine's sources report a paused sound
/// as not playing, so the per-frame step stops a paused non-looping handler at the next frame.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class AudioHandler : Component
{
    // Room for more effects at once than a scene plays: a handler going back never grows it on a frame.
    private static readonly Stack<AudioHandler> Pool = new(PoolRoom);

    internal const int PoolRoom = 32;

    private AudioSource? source;
    private bool isPaused;
    private Node? followTarget;
    private bool autoRecycle = true;
    private float progress;

    public bool IsRecycled { get; private set; }

    /// <summary>Playback position as a fraction of the clip, 0 to 1; kept while the sound is not playing.</summary>
    public float Progress
    {
        get => progress;
        set => progress = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Setting the value it already has does nothing; otherwise pauses or unpauses the source.</summary>
    public bool IsPaused
    {
        get => isPaused;
        set
        {
            if (isPaused == value) return;
            isPaused = value;
            if (value) source?.Pause();
            else source?.UnPause();
        }
    }

    public float Volume => source?.Volume ?? 0f;

    public bool IsPlaying => source is not null && source.IsPlaying;

    public static int CacheCount => Pool.Count;

    public AudioHandler SetSource(AudioSource audioSource) { source = audioSource; return this; }
    public AudioHandler SetClip(AudioClip? audioClip) { source?.Clip = audioClip; return this; }
    public AudioHandler SetOutput(AudioMixerGroup? audioMixerGroup) { source?.Output = audioMixerGroup; return this; }
    public AudioHandler SetLoop(bool isLoop) { source?.Loop = isLoop; return this; }
    public AudioHandler SetVolume(float volume) { source?.Volume = volume; return this; }
    public AudioHandler SetPitch(float pitch) { source?.Pitch = pitch; return this; }
    public AudioHandler SetSpatialBlend(float spatialBlend) { source?.SpatialBlend = spatialBlend; return this; }
    public AudioHandler SetFollowTarget(Node? followTarget) { this.followTarget = followTarget; return this; }
    public AudioHandler SetPriority(int priority) { source?.Priority = priority; return this; }
    public AudioHandler SetStereoPan(float panStereo) { source?.StereoPan = panStereo; return this; }
    public AudioHandler SetMute(bool isMute) { source?.Mute = isMute; return this; }
    public AudioHandler SetPause(bool isPause) { IsPaused = isPause; return this; }
    public AudioHandler SetPoint(Vector3 pos) { Node.Position = pos; return this; }
    public AudioHandler SetMinDistance(float minDistance) { source?.MinDistance = minDistance; return this; }
    public AudioHandler SetMaxDistance(float maxDistance) { source?.MaxDistance = maxDistance; return this; }
    public AudioHandler SetAutoRecycle(bool autoRecycle) { this.autoRecycle = autoRecycle; return this; }

    /// <summary>Names the object after the clip ("Null" without one) and starts the source.</summary>
    public AudioHandler Play()
    {
        SceneObject.Name = source?.Clip?.Name ?? "Null";
        source?.Play();
        return this;
    }

    /// <summary>Stops the source, then recycles the handler when auto-recycle is on.</summary>
    public void Stop()
    {
        source?.Stop();
        if (autoRecycle) Recycle(this);
    }

    /// <summary>Puts the handler in its recycled state; the pool and <see cref="IsRecycled"/> are left alone.</summary>
    public void OnRecycle()
    {
        SceneObject.Name = "AudioHandler(Cache)";
        SceneObject.SetActive(false);
        followTarget = null;
        Node.Position = Vector3.Zero;
        if (source is not { } s) return;
        // Mute is left as it was, like the pause flag, auto-recycle and progress.
        s.Clip = null;
        s.Output = null;
        s.Loop = false;
        s.Volume = 1f;
        s.Priority = 128;
        s.Pitch = 1f;
        s.StereoPan = 0f;
        s.SpatialBlend = 0f;
        s.MinDistance = 1f;
        s.MaxDistance = 500f;
    }

    /// <summary>A handler ready to be configured and played, made in the world made last.</summary>
    public static AudioHandler Allocate() =>
        Allocate(World.Active ?? throw new InvalidOperationException("No world to make an audio handler in"));

    internal static AudioHandler Allocate(World world)
    {
        while (Pool.TryPop(out var cached))
        {
            // A handler of a world that has gone (or of another world) is dropped, not handed out.
            if (!cached.IsAlive || cached.IsBeingDestroyed || cached.World != world) continue;
            cached.IsRecycled = false;
            cached.SceneObject.SetActive(true);
            return cached;
        }
        var o = world.CreateObject("[AudioHandler]");
        var handler = o.AddComponent<AudioHandler>();
        handler.source = o.AddComponent<AudioSource>();
        // A handler sounds only when played, not again whenever its object is re-enabled.
        handler.source.PlayOnAwake = false;
        return handler;
    }

    public static void Recycle(AudioHandler handler)
    {
        if (handler.IsRecycled) return;
        handler.OnRecycle();
        handler.IsRecycled = true;
        Pool.Push(handler);
    }

    /// <summary>Destroys every pooled handler's object and empties the pool; handlers in use are not touched.</summary>
    public static void Release()
    {
        foreach (var handler in Pool)
            if (handler.IsAlive) handler.SceneObject.Destroy();
        Pool.Clear();
    }

    protected override void Update()
    {
        if (followTarget is { } target && target.Owner.IsAlive) Node.Position = target.Position;
        if (source is null || !source.IsAlive) return;
        if (source.Clip is { } clip && source.IsPlaying)
            Progress = clip.Length > 0 ? source.Time / clip.Length : 0f;
        if (!source.IsPlaying && !source.Loop) Stop();
    }
}
