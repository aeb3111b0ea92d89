using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tweening;

/// <summary>
/// Advances a world's tweens once per frame, after the routines, by the frame's length. A tween
/// made during this pass (from a tween's callback) first advances at the next frame; one made
/// earlier in the frame advances in this frame's pass. A tween whose target component or node
/// has been destroyed is dropped without completing; one whose step or callback throws is dropped
/// and the exception logged.
/// </summary>
public sealed class TweenRunner : IWorldSystem
{
    private readonly List<Tween> tweens = [];

    /// <summary>
    /// With the world held still (a player who turned motion off), every tween made is of length 0: it
    /// lands on its end value at its first update after its delay, and its handlers still run.
    /// </summary>
    public bool Still { get; set; }

    /// <summary>Tweens held, including ones stopped since the last update.</summary>
    public int Count => tweens.Count;

    /// <summary>
    /// A tween of any value: <paramref name="begin"/> reads the start value when the delay has passed,
    /// then <paramref name="step"/> receives the eased progress each frame, and exactly 1 at the end.
    /// </summary>
    public Tween Create(object target, float duration, Action begin, Action<float> step)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(begin);
        ArgumentNullException.ThrowIfNull(step);
        var tween = new Tween(target, Still ? 0f : duration, begin, step);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween of a number read and written through a getter and a setter.</summary>
    public Tween To(object target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var from = 0f;
        return Create(target, duration, () => from = getter(), t => setter(TweenMath.Lerp(from, end, t)));
    }

    /// <summary>Kills every playing tween of the target; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var killed = 0;
        // A completion handler may add tweens; those are not part of this kill.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsPlaying || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void Update(float deltaTime)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsPlaying) continue;
            if (IsGone(t.Target)) { t.Abort(); continue; }
            try { t.Advance(deltaTime); }
            catch (Exception e)
            {
                t.Abort();
                EngineLog.Exception(e);
            }
        }
        tweens.RemoveAll(static t => !t.IsPlaying);
    }

    void IWorldSystem.OnAfterUpdates(float deltaTime) => Update(deltaTime);

    private static bool IsGone(object target) => target switch
    {
        Component c => !c.IsAlive,
        Node n => n.Owner is { IsAlive: false },
        SceneObject o => !o.IsAlive,
        _ => false,
    };
}
