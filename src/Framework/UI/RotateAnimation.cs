using System.Numerics;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Framework.UI;

/// <summary>A turn to angles in degrees about x, y and z.</summary>
[Serializable]
public class RotateAnimation : TweenAnimation
{
    public Vector3 startValue;
    public Vector3 endValue;
    public RotateMode rotateMode = RotateMode.Shortest;

    public Tween Play(LayoutRect target, bool instant)
    {
        if (isCustom) target.LocalEulerAngles = startValue;
        return Shape(target.RotateTo(endValue, TweenLength(instant), rotateMode), instant);
    }
}
