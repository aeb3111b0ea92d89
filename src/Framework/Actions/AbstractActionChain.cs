using Tern.Engine.SceneGraph;

namespace Tern.Framework.Actions;

/// <summary>
/// Base of the chains. A chain runs in cycles: each starts with every appended action once, in
/// append order, and ends when its kind says so or when the stop condition holds (asked first in
/// every poll, paused or not). After the last cycle the chain completes; otherwise it resets at once
/// and the next cycle begins at the next poll. <see cref="Stop"/> finishes the chain at its next
/// poll whatever the cycles left; called from one of the chain's own actions, it finishes the chain
/// in that same poll. A reset from outside (a parent chain starting its next cycle) runs the chain
/// anew with its full loop count.
/// </summary>
public abstract class AbstractActionChain : AbstractAction, IActionChain
{
    protected readonly Component executer;
    protected readonly List<IAction> cacheList = [];
    protected readonly List<IAction> invokeList = [];
    protected Func<bool>? stopWhen;

    /// <summary>Cycles still to run, counting the current one; 0 or less runs until stopped.</summary>
    protected int loops = 1;

    private int loopCount = 1;
    private bool startingNextCycle;

    /// <summary>A chain run by the actions module.</summary>
    protected AbstractActionChain()
        : this(Main.Actions ?? throw new InvalidOperationException("No actions module is registered; give the chain an executer"))
    {
    }

    protected AbstractActionChain(Component executer)
    {
        ArgumentNullException.ThrowIfNull(executer);
        this.executer = executer;
        clock = executer.Clock;
    }

    public bool IsPaused { get; private set; }

    public IActionChain Append(IAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (action is AbstractAction a) a.clock ??= clock;
        cacheList.Add(action);
        invokeList.Add(action);
        return this;
    }

    /// <summary>Starts a routine on the executer that polls the chain now and once per frame until it completes.</summary>
    public IActionChain Begin()
    {
        var module = Main.Actions ?? throw new InvalidOperationException("No actions module is registered");
        module.Execute(this, executer);
        return this;
    }

    public void Stop() => isCompleted = true;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    public IActionChain StopWhen(Func<bool>? predicate)
    {
        stopWhen = predicate;
        return this;
    }

    public IActionChain OnStop(Action? action)
    {
        onCompleted = action;
        return this;
    }

    public IActionChain SetLoops(int loops)
    {
        this.loops = loops;
        loopCount = loops;
        return this;
    }

    /// <summary>True when a stop condition is set and holds; the cycle has then been ended.</summary>
    protected bool EndCycleIfStopped()
    {
        if (stopWhen is null || !stopWhen()) return false;
        EndCycle();
        return true;
    }

    protected void EndCycle()
    {
        // Counting stays at 0 or below for an endless chain instead of running down towards overflow.
        if (loops > 0 && --loops == 0)
        {
            isCompleted = true;
            return;
        }
        isCompleted = false;
        startingNextCycle = true;
        try { OnReset(); }
        finally { startingNextCycle = false; }
    }

    protected override void OnReset()
    {
        if (!startingNextCycle) loops = loopCount;
        IsPaused = false;
        invokeList.Clear();
        foreach (var action in cacheList)
        {
            action.Reset();
            invokeList.Add(action);
        }
    }
}
