namespace Tern.Framework.UI;

/// <summary>Animates its own rectangle: move, turn and scale, by default once it starts.</summary>
public class LayoutRectTweenAnimation : TweenAnimationPlayer
{
    public override bool IsAny => move.toggle || rotate.toggle || scale.toggle;

    public override float Duration => Math.Max(move.Length, Math.Max(rotate.Length, scale.Length));
}
