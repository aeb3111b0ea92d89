using System.Numerics;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Engine.Tweening;

/// <summary>
/// Tweens of the usual widget and node values, made on the target's own world. The target of
/// each tween is the receiver, so <see cref="TweenRunner.KillAll"/> on a node stops its moves,
/// turns and scales, and on a fade group or graphic its fades.
/// </summary>
public static class TweenShortcuts
{
    public static Tween FadeTo(this FadeGroup group, float alpha, float duration) =>
        group.World.Tweens.To(group, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    /// <summary>Fades the colour's alpha only; the colour itself may change meanwhile and is kept.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
    {
        var from = 0f;
        return graphic.World.Tweens.Create(graphic, duration,
            () => from = graphic.Color.A,
            t => graphic.Color = graphic.Color.WithAlpha(TweenMath.Lerp(from, alpha, t)));
    }

    /// <summary>Moves the anchored position and depth; values are not snapped to whole units.</summary>
    public static Tween MoveAnchoredTo(this LayoutRect rect, Vector3 position3D, float duration)
    {
        var from = Vector3.Zero;
        return TweensOf(rect).Create(rect, duration,
            () => from = rect.AnchoredPosition3D,
            t => rect.AnchoredPosition3D = TweenMath.Lerp(from, position3D, t));
    }

    /// <summary>Moves the local y only; for a layout rectangle that is the anchored y.</summary>
    public static Tween MoveLocalYTo(this Node node, float y, float duration)
    {
        var from = 0f;
        if (node is LayoutRect rect)
        {
            return TweensOf(node).Create(node, duration,
                () => from = rect.AnchoredPosition.Y,
                t => rect.AnchoredPosition = rect.AnchoredPosition with { Y = TweenMath.Lerp(from, y, t) });
        }
        return TweensOf(node).Create(node, duration,
            () => from = node.LocalPosition.Y,
            t => node.LocalPosition = node.LocalPosition with { Y = TweenMath.Lerp(from, y, t) });
    }

    public static Tween ScaleTo(this Node node, Vector3 scale, float duration)
    {
        var from = Vector3.One;
        return TweensOf(node).Create(node, duration,
            () => from = node.LocalScale,
            t => node.LocalScale = TweenMath.Lerp(from, scale, t));
    }

    /// <summary>Turns the local rotation; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static Tween RotateTo(this Node node, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var runner = TweensOf(node);
        var from = Quaternion.Identity;
        switch (mode)
        {
            case RotateMode.Shortest:
            {
                var axis = Vector3.UnitZ;
                var angle = 0f;
                return runner.Create(node, duration,
                    () =>
                    {
                        from = node.LocalRotation;
                        (axis, angle) = TweenMath.ShortestTurn(from, Node.FromEuler(eulerDegrees));
                    },
                    t =>
                    {
                        if (t == 1f) node.LocalEulerAngles = eulerDegrees;
                        else node.LocalRotation = from * Quaternion.CreateFromAxisAngle(axis, angle * t);
                    });
            }
            case RotateMode.Beyond360:
            {
                var fromAngles = Vector3.Zero;
                return runner.Create(node, duration,
                    () => fromAngles = node.LocalEulerAngles,
                    t => node.LocalEulerAngles = TweenMath.Lerp(fromAngles, eulerDegrees, t));
            }
            case RotateMode.LocalAxisAdd:
                return runner.Create(node, duration,
                    () => from = node.LocalRotation,
                    t => node.LocalRotation = from * Node.FromEuler(eulerDegrees * t));
            case RotateMode.WorldAxisAdd:
            {
                var parent = Quaternion.Identity;
                return runner.Create(node, duration,
                    () =>
                    {
                        from = node.LocalRotation;
                        parent = WorldRotation(node.Parent);
                    },
                    // World = parent * local, so a turn R in world space makes local' = parent⁻¹ * R * parent * local.
                    t => node.LocalRotation = Quaternion.Inverse(parent) * Node.FromEuler(eulerDegrees * t) * parent * from);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    private static TweenRunner TweensOf(Node node) =>
        (node.Owner ?? throw new InvalidOperationException("A node must belong to a scene object to be tweened")).World.Tweens;

    private static Quaternion WorldRotation(Node? node)
    {
        if (node is null) return Quaternion.Identity;
        return Matrix4x4.Decompose(node.WorldMatrix, out _, out var rotation, out _) ? rotation : Quaternion.Identity;
    }
}
