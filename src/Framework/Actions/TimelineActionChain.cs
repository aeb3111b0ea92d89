using Tern.Engine.SceneGraph;

namespace Tern.Framework.Actions;

/// <summary>
/// Drives its <see cref="TimelineAction"/>s with one clock: each unpaused poll advances
/// <see cref="CurrentTime"/> by the executer's frame length times <see cref="Speed"/> and polls every
/// timeline action with it; actions of other kinds are never polled. Actions never finish a cycle
/// here: only the stop condition or <see cref="AbstractActionChain.Stop"/> does. Every reset puts the
/// clock back to 0 and the speed back to 1.
/// </summary>
public sealed class TimelineActionChain : AbstractActionChain
{
    public TimelineActionChain() { }

    public TimelineActionChain(Component executer) : base(executer) { }

    /// <summary>Seconds on the chain's clock.</summary>
    public float CurrentTime { get; set; }

    public float Speed { get; set; } = 1f;

    protected override void OnInvoke()
    {
        if (EndCycleIfStopped() || IsPaused) return;
        CurrentTime += executer.Clock.DeltaTime * Speed;
        for (var i = 0; i < invokeList.Count; i++)
        {
            if (invokeList[i] is not TimelineAction action) continue;
            action.currentTime = CurrentTime;
            action.Invoke();
        }
    }

    protected override void OnReset()
    {
        base.OnReset();
        CurrentTime = 0f;
        Speed = 1f;
    }
}
