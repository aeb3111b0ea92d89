using Tern.Engine.Tweening;

namespace Tern.Framework.Actions;

/// <summary>
/// Makes its tween at the first poll and completes at the first poll at which the tween is no longer
/// playing (at once when the maker returns none). Each cycle makes a new tween.
/// </summary>
public sealed class TweenAction : AbstractAction
{
    private Tween? tween;
    private readonly Func<Tween?> action;
    private bool isBegan;

    public TweenAction(Func<Tween?> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
    }

    protected override void OnInvoke()
    {
        if (!isBegan)
        {
            tween = action();
            isBegan = true;
        }
        if (tween is not { IsPlaying: true }) isCompleted = true;
    }

    protected override void OnReset()
    {
        isBegan = false;
        tween = null;
    }
}
