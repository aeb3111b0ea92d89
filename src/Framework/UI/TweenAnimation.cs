using Tern.Engine.Tweening;

namespace Tern.Framework.UI;

/// <summary>Settings of one kind of motion: switched on or not, length, delay, easing, own start value.</summary>
[Serializable]
public abstract class TweenAnimation
{
    public bool toggle;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.Linear;
    public bool isCustom;

    public float Length => duration + delay;

    /// <summary>Length, delay and easing of the tween a play starts: no time at all when instant.</summary>
    protected Tween Shape(Tween tween, bool instant) =>
        tween.SetDelay(instant ? 0f : delay).SetEase(ease);

    protected float TweenLength(bool instant) => instant ? 0f : duration;
}
