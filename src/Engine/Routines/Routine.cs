using System.Collections;
using Tern.Engine.Timing;

namespace Tern.Engine.Routines;

/// <summary>
/// A running iterator owned by a component (its <see cref="IRoutineOwner"/>). Its handle stays valid after it ends (it is never reused),
/// so a kept handle can only ever stop its own routine.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private long resumeFrame;
    private double resumeTime = double.NegativeInfinity;
    private Func<bool>? condition;
    private Func<bool>? paused;
    private Routine? awaited;

    // The owner's running routines are a chain through the routines themselves, latest first: stopping
    // them all walks only the owner's, and keeping it costs nothing beyond the routine.
    private Routine? earlierOfOwner;
    private Routine? laterOfOwner;

    internal Routine(IRoutineOwner owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
        earlierOfOwner = owner.LatestRoutine;
        if (earlierOfOwner is not null) earlierOfOwner.laterOfOwner = this;
        owner.LatestRoutine = this;
    }

    public IRoutineOwner Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal long LastSteppedFrame { get; private set; } = -1;

    /// <summary>The owner's running routine started before this one; null for the first.</summary>
    internal Routine? EarlierOfOwner => earlierOfOwner;

    public void Stop()
    {
        if (!IsRunning) return;
        stack.Clear();
        condition = null;
        paused = null;
        awaited = null;
        End();
    }

    private void End()
    {
        IsRunning = false;
        if (laterOfOwner is not null) laterOfOwner.earlierOfOwner = earlierOfOwner;
        else Owner.LatestRoutine = earlierOfOwner;
        if (earlierOfOwner is not null) earlierOfOwner.laterOfOwner = laterOfOwner;
        earlierOfOwner = laterOfOwner = null;
    }

    internal bool IsReady(FrameClock clock)
    {
        // A paused wait moves its end on by the frame that went by.
        if (paused is not null && paused())
        {
            resumeTime += clock.DeltaTime;
            return false;
        }
        if (clock.FrameCount < resumeFrame) return false;
        if (clock.Time < resumeTime - 1e-6) return false;
        if (awaited is { IsRunning: true }) return false;
        if (condition is not null && !condition()) return false;
        return true;
    }

    /// <summary>Runs until the routine yields a wait or ends.</summary>
    internal void Step(FrameClock clock)
    {
        LastSteppedFrame = clock.FrameCount;
        resumeFrame = 0;
        resumeTime = double.NegativeInfinity;
        condition = null;
        paused = null;
        awaited = null;

        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            var more = top.MoveNext();
            // The step may have stopped this routine (its owner deactivated, say): nothing is left to unwind.
            if (!IsRunning) return;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    resumeFrame = clock.FrameCount + 1;
                    return;
                case WaitForSeconds s:
                    resumeFrame = clock.FrameCount + 1;
                    resumeTime = clock.Time + s.Seconds;
                    paused = s.PausedWhile;
                    return;
                case WaitForFrames f:
                    resumeFrame = clock.FrameCount + Math.Max(1, f.Frames);
                    return;
                case WaitUntil u:
                    resumeFrame = clock.FrameCount + 1;
                    condition = u.Condition;
                    return;
                case Routine r:
                    resumeFrame = clock.FrameCount + 1;
                    awaited = r;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    throw new InvalidOperationException(
                        $"A routine of {Owner} yielded {top.Current.GetType().Name}; yield null, a wait, a routine or an iterator");
            }
        }
        End();
    }
}
