namespace Tern.Framework.Actions;

/// <summary>
/// Reports its progress on every poll: the seconds since its first poll (or the seconds left, when
/// reversed), clamped to 0 … <c>duration</c>. It completes when the time is up, and the value of that
/// last poll is exactly <c>duration</c> (0 when reversed).
/// </summary>
public sealed class TimerAction : AbstractAction
{
    private readonly float duration;
    private readonly bool isReverse;
    private double beginTime;
    private bool isBegan;
    private readonly Action<float> action;

    public TimerAction(float duration, bool isReverse, Action<float> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.duration = duration;
        this.isReverse = isReverse;
        this.action = action;
    }

    protected override void OnInvoke()
    {
        var now = Clock.Time;
        if (!isBegan)
        {
            beginTime = now;
            isBegan = true;
        }
        var elapsed = (float)(now - beginTime);
        action(Math.Clamp(isReverse ? duration - elapsed : elapsed, 0f, Math.Max(duration, 0f)));
        if (elapsed >= duration) isCompleted = true;
    }

    protected override void OnReset() => isBegan = false;
}
