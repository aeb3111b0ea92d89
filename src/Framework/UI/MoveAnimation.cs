/*
 * Starts a tween of a rectangle's anchored position between a resting point and an offset computed
 * from its size, pivot and direction. Play first puts the rectangle at the start of the move, then
 * hands the tween to the base class's Shape for delay and easing. With isCustom set, the stored
 * value replaces the computed offset.
 */
using System.Numerics;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Framework.UI;

/// <summary>A move of a rectangle's anchored position in from a direction, or out to one.</summary>
[Serializable]
public class MoveAnimation : TweenAnimation
{
    public enum MoveMode
    {
        MoveIn = 0,
        MoveOut = 1,
    }

    public Direction direction = Direction.Left;
    public Vector3 startValue;
    public Vector3 endValue;
    public MoveMode moveMode = MoveMode.MoveIn;

    /// <summary>The started tween; none for a mode outside the two moves.</summary>
    public Tween? Play(LayoutRect target, bool instant)
    {
        var size = target.Size;
        // A width of 200 with pivot 0.5 gives 100 + 100 = 200, one full width.
        var dx = size.X * 0.5f + size.X * target.Pivot.X;
        var dy = size.Y * 0.5f + size.Y * target.Pivot.Y;
        var away = direction switch
        {
            Direction.Left => new Vector3(-dx, 0, 0),
            Direction.Right => new Vector3(dx, 0, 0),
            Direction.Top => new Vector3(0, dy, 0),
            Direction.Bottom => new Vector3(0, -dy, 0),
            Direction.TopLeft => new Vector3(-dx, dy, 0),
            Direction.TopRight => new Vector3(dx, dy, 0),
            Direction.BottomLeft => new Vector3(-dx, -dy, 0),
            Direction.BottomRight => new Vector3(dx, -dy, 0),
            _ => Vector3.Zero,
        };
        switch (moveMode)
        {
            case MoveMode.MoveIn:
                target.AnchoredPosition3D = isCustom ? startValue : away;
                return Shape(target.MoveAnchoredTo(endValue, TweenLength(instant)), instant);
            case MoveMode.MoveOut:
                // The start comes from startValue with or without isCustom, which here affects
                // only the end.
                target.AnchoredPosition3D = startValue;
                return Shape(target.MoveAnchoredTo(isCustom ? endValue : away, TweenLength(instant)), instant);
            default:
                return null;
        }
    }
}
