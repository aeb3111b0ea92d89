using Tern.Engine.UI;
using Tern.Framework.Actions;

namespace Tern.Framework.UI;

/// <summary>
/// The open or close animation of a view: its parts that are on play together, then the callback
/// runs, no earlier than the frame after the play began.
/// </summary>
[Serializable]
public class UIViewAnimation
{
    public MoveAnimation move = new();
    public RotateAnimation rotate = new();
    public ScaleAnimation scale = new();
    public FadeAnimation fade = new();

    public bool IsAny => move.toggle || rotate.toggle || scale.toggle || fade.toggle;

    /// <summary>The longest part, whether it is on or not.</summary>
    public float Duration => Math.Max(Math.Max(move.Length, rotate.Length), Math.Max(scale.Length, fade.Length));

    public IActionChain Play(UIView view, bool instant, Action? callback)
    {
        var parts = Motions((LayoutRect)view.Node, move, rotate, scale, instant);
        if (fade.toggle)
        {
            var group = view.GetComponent<FadeGroup>() ?? throw new InvalidOperationException($"{view} has no fade group to fade");
            parts.Tween(() => fade.Play(group, instant));
        }
        var sequence = Main.Actions!.Sequence(view);
        sequence.Append(parts);
        sequence.Event(() => callback?.Invoke());
        return sequence.Begin();
    }

    /// <summary>The parts that move, turn and scale a rectangle, each a tween made when the chain first runs it.</summary>
    internal static ConcurrentActionChain Motions(LayoutRect rect, MoveAnimation move, RotateAnimation rotate, ScaleAnimation scale, bool instant)
    {
        var parts = new ConcurrentActionChain();
        if (move.toggle) parts.Tween(() => move.Play(rect, instant));
        if (rotate.toggle) parts.Tween(() => rotate.Play(rect, instant));
        if (scale.toggle) parts.Tween(() => scale.Play(rect, instant));
        return parts;
    }
}
