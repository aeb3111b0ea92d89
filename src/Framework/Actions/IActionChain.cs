namespace Tern.Framework.Actions;

/// <summary>
/// Actions composed into one. A chain is an action itself, so chains nest; the operations that
/// return a chain return the chain itself, so building calls can be chained.
/// </summary>
public interface IActionChain : IAction
{
    IActionChain Append(IAction action);
    IActionChain Begin();
    void Stop();
    void Pause();
    void Resume();
    bool IsPaused { get; }
    IActionChain StopWhen(Func<bool>? predicate);
    IActionChain OnStop(Action? action);
    IActionChain SetLoops(int loops);
}
