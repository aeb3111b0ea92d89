using System.Numerics;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Framework.UI;

/// <summary>A change of local scale, by default growing from nothing to full size.</summary>
[Serializable]
public class ScaleAnimation : TweenAnimation
{
    public Vector3 startValue;
    public Vector3 endValue = Vector3.One;

    public Tween Play(LayoutRect target, bool instant)
    {
        if (isCustom) target.LocalScale = startValue;
        return Shape(target.ScaleTo(endValue, TweenLength(instant)), instant);
    }
}
