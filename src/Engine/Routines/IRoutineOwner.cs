namespace Tern.Engine.Routines;

/// <summary>What runs routines (a component): whether they may run now, and the list of its own.</summary>
public interface IRoutineOwner
{
    /// <summary>False once the owner is gone or inactive; its routines stop then.</summary>
    bool RunsRoutines { get; }

    /// <summary>The owner's routines, kept by the owner so that stopping them all does not search every routine of the world.</summary>
    /// <remarks>Made by the runner at the owner's first routine; null until then.</remarks>
    List<Routine>? OwnRoutines { get; set; }
}
