namespace Tern.Engine.Routines;

/// <summary>What runs routines (a component): whether they may run now, and where its own begin.</summary>
public interface IRoutineOwner
{
    /// <summary>False once the owner is gone or inactive; its routines stop then.</summary>
    bool RunsRoutines { get; }

    /// <summary>
    /// The owner's running routine started last; the others follow from it. Kept by the routines
    /// themselves, so that stopping all of an owner's routines does not search every routine of the world.
    /// </summary>
    Routine? LatestRoutine { get; set; }
}
