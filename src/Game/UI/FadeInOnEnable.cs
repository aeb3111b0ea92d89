using Tern.Engine.SceneGraph;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>Fades its object's fade group in whenever the object is shown (the answers, for one).</summary>
public class FadeInOnEnable : Component
{
    public float duration = 0.25f;
    public Ease ease = Ease.OutCubic;

    protected override void OnEnable()
    {
        if (GetComponent<FadeGroup>() is not { } group) return;
        World.Tweens.KillAll(group);
        group.Alpha = 0;
        group.FadeTo(1f, duration).SetEase(ease);
    }
}
