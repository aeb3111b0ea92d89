using Tern.Engine.SceneGraph;

namespace Tern.Framework.Actions;

/// <summary>Polls all its actions, in append order, in every poll until each has completed.</summary>
public sealed class ConcurrentActionChain : AbstractActionChain
{
    public ConcurrentActionChain() { }

    public ConcurrentActionChain(Component executer) : base(executer) { }

    protected override void OnInvoke()
    {
        if (EndCycleIfStopped() || IsPaused) return;
        for (var i = 0; i < invokeList.Count;)
        {
            if (invokeList[i].Invoke()) invokeList.RemoveAt(i);
            else i++;
        }
        if (isCompleted) return; // stopped from inside
        if (invokeList.Count == 0) EndCycle();
    }
}
