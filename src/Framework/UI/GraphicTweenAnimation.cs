using Tern.Engine.UI;
using Tern.Framework.Actions;

namespace Tern.Framework.UI;

/// <summary>Animates its own widget: move, turn, scale and fade of its graphic, by default once it starts.</summary>
public class GraphicTweenAnimation : TweenAnimationPlayer
{
    public FadeAnimation fade = new();

    public override bool IsAny => move.toggle || rotate.toggle || scale.toggle || fade.toggle;

    public override float Duration => Math.Max(Math.Max(move.Length, rotate.Length), Math.Max(scale.Length, fade.Length));

    protected override void AddParts(ConcurrentActionChain parts, bool instant)
    {
        if (!fade.toggle) return;
        var graphic = GetComponent<Graphic>() ?? throw new InvalidOperationException($"{this} has no graphic to fade");
        parts.Tween(() => fade.Play(graphic, instant));
    }
}
