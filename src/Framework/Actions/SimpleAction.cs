namespace Tern.Framework.Actions;

/// <summary>Completes at its first poll, calling its callback.</summary>
public sealed class SimpleAction : AbstractAction
{
    public SimpleAction(Action? action) => onCompleted = action;

    protected override void OnInvoke() => isCompleted = true;
}
