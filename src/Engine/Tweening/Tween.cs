using Tern.Engine.Routines;

namespace Tern.Engine.Tweening;

/// <summary>
/// One value moving from a start to an end over time on a world's tween runner. A tween plays
/// from the moment it is made. Its timeline, counted from creation: the delay, then the duration.
/// On the first runner update at which the delay has passed, <see cref="OnStart"/> is called and
/// then the start value is read (so a start handler may put the value where the tween should
/// begin); the update at which the duration has passed sets the end value exactly, stops the tween
/// and calls <see cref="OnComplete"/>. A tween of length 0 therefore ends at its first update
/// after the delay. The curve is <see cref="Ease.OutQuad"/> unless set.
/// </summary>
public sealed class Tween
{
    // Frame lengths are floats summed over many frames; this keeps a 1 s tween at 60 fps ending on frame 60.
    private const double TimeTolerance = 1e-5;

    private readonly Action begin;
    private readonly Action<float> step;
    private double elapsed;
    private Action? onStart;
    private Action? onComplete;

    internal Tween(object target, float duration, Action begin, Action<float> step)
    {
        Target = target;
        Duration = duration > 0f ? duration : 0f;
        this.begin = begin;
        this.step = step;
    }

    public object Target { get; }

    /// <summary>Seconds from start to end, after the delay.</summary>
    public float Duration { get; }

    /// <summary>Seconds from creation before the tween starts.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True from creation until it completes or is killed.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once its delay has passed and its start value was read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>True once it reached its end (or was killed with completion); a killed tween never is.</summary>
    public bool IsComplete { get; private set; }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Called once, when the delay has passed, before the start value is read. Replaces an earlier handler.</summary>
    public Tween OnStart(Action handler)
    {
        onStart = handler;
        return this;
    }

    /// <summary>Called once, after the end value is set. Replaces an earlier handler.</summary>
    public Tween OnComplete(Action handler)
    {
        onComplete = handler;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end value
    /// and completes (starting it first if its delay had not passed). Does nothing once it stopped.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (!complete)
        {
            IsPlaying = false;
            return;
        }
        if (!HasStarted)
        {
            Begin();
            if (!IsPlaying) return;
        }
        Finish();
    }

    /// <summary>A wait for routines: resumes on the first frame after the tween stopped, completed or killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => !IsPlaying);

    internal void Advance(float deltaTime)
    {
        elapsed += deltaTime;
        if (!HasStarted)
        {
            if (elapsed < Delay - TimeTolerance) return;
            Begin();
            if (!IsPlaying) return;
        }
        var run = elapsed - Delay;
        if (run >= Duration - TimeTolerance)
        {
            Finish();
            return;
        }
        step(Easing.Evaluate(Ease, (float)(run / Duration)));
    }

    /// <summary>Stops without completing; used when the tween failed or its target is gone.</summary>
    internal void Abort() => IsPlaying = false;

    private void Begin()
    {
        HasStarted = true;
        onStart?.Invoke();
        if (IsPlaying) begin();
    }

    private void Finish()
    {
        step(1f);
        IsPlaying = false;
        IsComplete = true;
        onComplete?.Invoke();
    }
}
