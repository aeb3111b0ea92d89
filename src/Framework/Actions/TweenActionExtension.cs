using Tern.Engine.Tweening;

namespace Tern.Framework.Actions;

public static class TweenActionExtension
{
    /// <summary>Appends a <see cref="TweenAction"/> that makes its tween with <paramref name="tweenAction"/>.</summary>
    public static IActionChain Tween(this IActionChain chain, Func<Tween?> tweenAction) =>
        chain.Append(new TweenAction(tweenAction));
}
