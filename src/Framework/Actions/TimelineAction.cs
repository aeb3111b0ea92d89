namespace Tern.Framework.Actions;

/// <summary>
/// A span of a <see cref="TimelineActionChain"/>'s clock. Each poll reports the progress through the
/// span, (time − begin) ÷ duration clamped to 0 … 1: 0 before it begins, 1 after it ends. It never
/// completes. With a duration of 0 or less the span is a step: 0 before the begin time, 1 from the
/// begin time on.
/// </summary>
public sealed class TimelineAction : AbstractAction
{
    private readonly float beginTime;
    private readonly float duration;
    private readonly Action<float> playAction;

    // Written by the chain before each poll.
    internal float currentTime;

    public TimelineAction(float beginTime, float duration, Action<float> playAction)
    {
        ArgumentNullException.ThrowIfNull(playAction);
        this.beginTime = beginTime;
        this.duration = duration;
        this.playAction = playAction;
    }

    protected override void OnInvoke()
    {
        var progress = duration > 0f
            ? Math.Clamp((currentTime - beginTime) / duration, 0f, 1f)
            : currentTime >= beginTime ? 1f : 0f;
        playAction(progress);
    }
}
