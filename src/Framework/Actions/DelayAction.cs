namespace Tern.Framework.Actions;

/// <summary>
/// Completes once <c>duration</c> seconds of frame time have passed since its first poll; a duration
/// of 0 or less completes at the first poll.
/// </summary>
public sealed class DelayAction : AbstractAction
{
    private readonly float duration;
    private double beginTime; // double like the clock: as a float, a day's time is off by half a frame
    private bool isBegan;

    public DelayAction(float duration, Action? action = null)
    {
        this.duration = duration;
        onCompleted = action;
    }

    protected override void OnInvoke()
    {
        var now = Clock.Time;
        if (!isBegan)
        {
            beginTime = now;
            isBegan = true;
        }
        if (now - beginTime >= duration) isCompleted = true;
    }

    protected override void OnReset() => isBegan = false;
}
