using Tern.Engine.SceneGraph;

namespace Tern.Framework.Actions;

/// <summary>
/// Runs its actions one after another. A poll polls only the first action left, so the action after
/// a completed one is first polled at the next poll: a sequence of n callbacks takes n frames.
/// </summary>
public sealed class SequenceActionChain : AbstractActionChain
{
    public SequenceActionChain() { }

    public SequenceActionChain(Component executer) : base(executer) { }

    protected override void OnInvoke()
    {
        if (EndCycleIfStopped() || IsPaused) return;
        if (invokeList.Count > 0 && invokeList[0].Invoke()) invokeList.RemoveAt(0);
        if (isCompleted) return; // stopped from inside
        if (invokeList.Count == 0) EndCycle();
    }
}
