/*
 * Runs a widget's move, turn and scale together as one action chain, with room for subclasses to
 * add parts. Play stops the previous chain, gathers the parts, queues the callback after them and
 * keeps the running chain in actionChain. That field doubles as the playing flag, and beginTime is
 * what Progress measures from.
 */
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.Actions;

namespace Tern.Framework.UI;

/// <summary>What the two widget animations share: one play at a time, its progress, stopping it.</summary>
public abstract class TweenAnimationPlayer : Component
{
    public IActionChain? actionChain;
    public bool autoPlay = true;
    public MoveAnimation move = new();
    public RotateAnimation rotate = new();
    public ScaleAnimation scale = new();
    public float beginTime;

    public abstract bool IsAny { get; }
    public abstract float Duration { get; }

    public bool IsPlaying => actionChain is not null;

    public float Progress
    {
        get
        {
            if (!IsPlaying) return 0f;
            var d = Duration;
            // Begun at 10 with a Duration of 2, the time 10.5 gives 0.25; a zero duration counts
            // as finished and avoids dividing by zero.
            return d <= 0 ? 1f : Math.Clamp(((float)Clock.Time - beginTime) / d, 0f, 1f);
        }
    }

    protected override void Start()
    {
        if (autoPlay) Play(false, null);
    }

    public void Play(bool instant, Action? callback)
    {
        actionChain?.Stop();
        beginTime = (float)Clock.Time;
        // The cast throws if the component sits on a node that is not a LayoutRect.
        var parts = UIViewAnimation.Motions((LayoutRect)Node, move, rotate, scale, instant);
        AddParts(parts, instant);
        var sequence = Main.Actions!.Sequence(this);
        sequence.Append(parts);
        sequence.Event(() =>
        {
            callback?.Invoke();
            actionChain = null;
        });
        actionChain = sequence.Begin();
    }

    public void Stop()
    {
        actionChain?.Stop();
        actionChain = null;
    }

    /// <summary>Parts beyond move, rotate and scale.</summary>
    protected virtual void AddParts(ConcurrentActionChain parts, bool instant) { }
}
