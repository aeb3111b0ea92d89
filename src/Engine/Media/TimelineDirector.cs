using Tern.Engine.SceneGraph;

namespace Tern.Engine.Media;

/// <summary>
/// Plays a timeline on its object. Nothing is sequenced yet: the director holds what to play and how,
/// and <see cref="Play"/> only starts its time from <see cref="InitialTime"/>.
/// </summary>
public sealed class TimelineDirector : Component
{
    public TimelineAsset? Asset { get; set; }
    public DirectorUpdateMethod UpdateMethod { get; set; } = DirectorUpdateMethod.GameTime;
    public bool PlayOnCreate { get; set; } = true;
    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.None;

    /// <summary>Seconds into the sequence that playing starts at.</summary>
    public double InitialTime { get; set; }

    /// <summary>Seconds into the sequence now.</summary>
    public double Time { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        Time = InitialTime;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    protected internal override void Start()
    {
        if (PlayOnCreate && !IsPlaying) Play();
    }
}
