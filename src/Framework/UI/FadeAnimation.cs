using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Framework.UI;

/// <summary>An opacity change from 0 to 1 (or back), on a fade group or a graphic's colour.</summary>
[Serializable]
public class FadeAnimation : TweenAnimation
{
    public float startValue;
    public float endValue = 1f;

    public Tween Play(FadeGroup target, bool instant)
    {
        if (isCustom) target.Alpha = startValue;
        return Shape(target.FadeTo(endValue, TweenLength(instant)), instant);
    }

    public Tween Play(Graphic target, bool instant)
    {
        if (isCustom) target.Color = target.Color.WithAlpha(startValue);
        return Shape(target.FadeTo(endValue, TweenLength(instant)), instant);
    }
}
