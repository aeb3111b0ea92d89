using Tern.Engine.Timing;

namespace Tern.Framework.Actions;

/// <summary>
/// Base of every action and chain. <see cref="Invoke"/> runs one <see cref="OnInvoke"/> step while
/// the action has not completed; once <see cref="isCompleted"/> is set, that poll and every later one
/// calls <see cref="onCompleted"/> and returns true. <see cref="Reset"/> clears the flag, then runs
/// <see cref="OnReset"/>.
/// </summary>
public abstract class AbstractAction : IAction
{
    protected bool isCompleted;
    protected Action? onCompleted;

    // The executer's clock: bound by the chain the action is appended to, or by the executer that runs it.
    internal FrameClock? clock;

    public bool Invoke()
    {
        if (!isCompleted)
        {
            OnInvoke();
            if (!isCompleted) return false;
        }
        onCompleted?.Invoke();
        return isCompleted;
    }

    public void Reset()
    {
        isCompleted = false;
        OnReset();
    }

    /// <summary>One poll step; sets <see cref="isCompleted"/> when done.</summary>
    protected abstract void OnInvoke();

    protected virtual void OnReset() { }

    /// <summary>The frame clock of whatever polls this action.</summary>
    protected FrameClock Clock =>
        clock ?? Main.Actions?.Clock
        ?? throw new InvalidOperationException($"{GetType().Name} is polled outside any chain or executer and no actions module is registered");
}
