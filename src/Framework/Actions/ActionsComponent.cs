using System.Collections;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Actions;

/// <summary>
/// The action module (<c>Main.Actions</c>): makes chains and runs actions. An action runs on a routine
/// of its executer that polls it at once, inside the call that starts it, then once per frame until it
/// completes. The routine belongs to the executer: when that is destroyed or deactivated the action is
/// not polled again and its completion callback never runs. Chains made without an executer are run by
/// this module.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class ActionsComponent : Component
{
    public SequenceActionChain Sequence() => new(this);

    public SequenceActionChain Sequence(Component executer) => new(executer);

    public ConcurrentActionChain Concurrent() => new(this);

    public ConcurrentActionChain Concurrent(Component executer) => new(executer);

    public TimelineActionChain Timeline() => new(this);

    public TimelineActionChain Timeline(Component executer) => new(executer);

    /// <summary>Nothing runs when the executer is inactive (the engine warns). Each call starts its own routine.</summary>
    public void Execute(IAction action, Component executer)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(executer);
        if (action is AbstractAction a) a.clock ??= executer.Clock;
        executer.StartRoutine(Poll(action));
    }

    private static IEnumerator Poll(IAction action)
    {
        while (!action.Invoke()) yield return null;
    }
}
