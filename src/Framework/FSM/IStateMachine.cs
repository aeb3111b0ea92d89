using System.Diagnostics.CodeAnalysis;

namespace Tern.Framework.FSM;

/// <summary>
/// A machine of named states kept in the order they were added, with at most one current state.
/// Results: <see cref="Add"/> and <see cref="Switch"/> give 0 on success, −1 and −2 on the failures
/// their implementations name; nothing is logged.
/// </summary>
public interface IStateMachine
{
    string Name { get; set; }

    IState? CurrentState { get; }

    int Add(IState state);

    bool Remove(string stateName);

    bool Remove(IState state);

    bool IsExists(string stateName);

    T? Get<T>(string stateName) where T : class, IState;

    bool TryGet<T>(string stateName, [NotNullWhen(true)] out T? state) where T : class, IState;

    int Switch(string stateName, object? data = null);

    /// <summary>False only when the machine has no states.</summary>
    bool Switch2Next();

    /// <summary>False only when the machine has no states.</summary>
    bool Switch2Last();

    void Switch2Null();

    void OnInitialization();

    void OnUpdate();

    void OnTermination();

    IStateMachine SwitchWhen(Func<bool> predicate, string targetStateName);

    IStateMachine SwitchWhen(Func<bool> predicate, string? sourceStateName, string targetStateName);
}
