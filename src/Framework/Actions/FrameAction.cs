/*
 * Waits by comparing frame numbers on the clock, not by counting its polls, so frames that pass
 * while its chain is paused still count.
 */
namespace Tern.Framework.Actions;

/// <summary>Completes once <c>duration</c> frames have begun since its first poll.</summary>
public sealed class FrameAction : AbstractAction
{
    private readonly int duration;
    private long beginFrame;
    private bool isBegan;

    public FrameAction(int duration, Action? action = null)
    {
        this.duration = duration;
        onCompleted = action;
    }

    protected override void OnInvoke()
    {
        var now = Clock.FrameCount;
        if (!isBegan)
        {
            beginFrame = now;
            isBegan = true;
        }
        // Duration 2, first polled at frame 10, completes at frame 12.
        if (now - beginFrame >= duration) isCompleted = true;
    }

    protected override void OnReset() => isBegan = false;
}
