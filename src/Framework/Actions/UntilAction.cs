namespace Tern.Framework.Actions;

/// <summary>Completes at the first poll at which its predicate holds.</summary>
public sealed class UntilAction : AbstractAction
{
    private readonly Func<bool> predicate;

    public UntilAction(Func<bool> predicate, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        this.predicate = predicate;
        onCompleted = action;
    }

    protected override void OnInvoke()
    {
        if (predicate()) isCompleted = true;
    }
}
