using Tern.Engine.Routines;
using Tern.Engine.Timing;

namespace Tern.Engine.SceneGraph;

/// <summary>
/// The passes of a frame: the tick (the parts' frame start, starts, updates, routines, the parts'
/// after-update step), the GUI pass, and the end of the frame, where destruction completes and
/// the work held for it (scene loads and unloads) runs.
/// </summary>
internal sealed class FrameLoop(FrameClock clock, RoutineRunner routines, ComponentLifecycle lifecycle, Destruction destruction)
{
    private readonly Queue<Action> endOfFrame = new();
    private IWorldSystem[] systems = [];

    public bool InFrame { get; private set; }

    public void SetSystems(IWorldSystem[] parts) => systems = parts;

    public void Tick(float deltaTime)
    {
        InFrame = true;
        clock.Advance(deltaTime);
        // Before any hook, so every component of the frame sees the same playback state.
        foreach (var s in systems) s.OnFrameBegin(deltaTime);
        lifecycle.RunStarts();
        foreach (var s in systems) s.OnBeforeUpdates();
        foreach (var c in lifecycle.Snapshot())
            if (Runs(c)) Hooks.Call(c, Hook.Update);
        routines.StepAll();
        foreach (var s in systems) s.OnAfterUpdates(deltaTime);
    }

    public void Gui()
    {
        InFrame = true;
        foreach (var c in lifecycle.Snapshot())
            if (Runs(c)) Hooks.Call(c, Hook.Gui);
        foreach (var s in systems) s.OnAfterGui();
    }

    /// <summary>Whether a component takes the per-frame hooks: started, not destroyed, active and enabled.</summary>
    private static bool Runs(Component c) => c.Started && c.State == ComponentState.Live && c.IsActiveAndEnabled;

    public void EndFrame()
    {
        InFrame = true;
        try
        {
            while (destruction.HasPending || endOfFrame.Count > 0)
            {
                destruction.CompletePending();
                if (endOfFrame.Count > 0) endOfFrame.Dequeue()();
            }
            destruction.ForgetDestroyed();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Inside a frame, runs the work at its end; outside one, now, and completes what it destroyed.</summary>
    public void AtEndOfFrame(Action work)
    {
        if (InFrame) endOfFrame.Enqueue(work);
        else
        {
            work();
            EndFrame();
        }
    }
}
