namespace Tern.Engine.Tweening;

/// <summary>One value moving from a start to an end over time on a world's tween runner.</summary>
public sealed class Tween
{
    /// <summary>True from creation until it completes or is killed.</summary>
    public bool IsPlaying { get; internal set; }
}
