using System.Collections;
using Tern.Engine.Logging;
using Tern.Engine.Timing;

namespace Tern.Engine.Routines;

/// <summary>Steps every routine of a world once per frame, after the components' updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = [];
    private readonly FrameClock clock;

    internal RoutineRunner(FrameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    internal Routine? Start(IRoutineOwner owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!owner.RunsRoutines)
        {
            EngineLog.Warning($"Routine not started: {owner} is inactive");
            return null;
        }
        var routine = new Routine(owner, steps);
        routines.Add(routine);
        Run(routine);
        return routine;
    }

    /// <summary>Stops the owner's routines (each leaves the owner's chain as it stops); they leave the world's list at its next step.</summary>
    internal void StopAll(IRoutineOwner owner)
    {
        while (owner.LatestRoutine is { } r) r.Stop();
    }

    internal void StepAll()
    {
        // Routines started during this pass were stepped when started and wait for the next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.LastSteppedFrame == clock.FrameCount) continue;
            if (!r.Owner.RunsRoutines) { r.Stop(); continue; }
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
