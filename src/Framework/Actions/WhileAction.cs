namespace Tern.Framework.Actions;

/// <summary>
/// Calls its callback on every poll, then completes when the predicate no longer holds; the callback
/// therefore also runs in the poll in which the predicate turns false.
/// </summary>
public sealed class WhileAction : AbstractAction
{
    private readonly Action? action;
    private readonly Func<bool> predicate;

    public WhileAction(Func<bool> predicate, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        this.action = action;
        this.predicate = predicate;
    }

    protected override void OnInvoke()
    {
        action?.Invoke();
        if (!predicate()) isCompleted = true;
    }
}
