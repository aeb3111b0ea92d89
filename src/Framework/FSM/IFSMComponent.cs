using System.Diagnostics.CodeAnalysis;

namespace Tern.Framework.FSM;

/// <summary>The state-machine module's face: machines made by class, found and destroyed by name.</summary>
public interface IFSMComponent
{
    /// <summary>None when a machine of that name exists.</summary>
    T? Create<T>(string? stateMachineName) where T : class, IStateMachine, new();

    bool Destroy(string stateMachineName);

    bool IsExists(string stateMachineName);

    T? Get<T>(string stateMachineName) where T : class, IStateMachine;

    bool TryGet<T>(string stateMachineName, [NotNullWhen(true)] out T? stateMachine) where T : class, IStateMachine;
}
