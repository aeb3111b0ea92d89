using System.Collections;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.Timing;

namespace Tern.Engine.Routines;

/// <summary>Steps every routine of a world once per frame, after the components' updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = [];
    private readonly FrameClock clock;

    internal RoutineRunner(FrameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    internal Routine? Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            EngineLog.Warning($"Routine not started: {owner} is inactive");
            return null;
        }
        var routine = new Routine(owner, steps);
        routines.Add(routine);
        Run(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void StepAll()
    {
        // Routines started during this pass were stepped when started and wait for the next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.LastSteppedFrame == clock.FrameCount) continue;
            if (!r.Owner.IsAlive || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); continue; }
            bool ready;
            try { ready = r.IsReady(clock); }
            catch (Exception e) { EngineLog.Exception(e); r.Stop(); continue; }
            if (ready) Run(r);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Run(Routine routine)
    {
        try { routine.Step(clock); }
        catch (Exception e)
        {
            routine.Stop();
            EngineLog.Exception(e);
        }
    }
}
