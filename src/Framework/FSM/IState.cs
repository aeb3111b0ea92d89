namespace Tern.Framework.FSM;

/// <summary>
/// A named state of a <see cref="IStateMachine"/>. Hooks: <see cref="OnInitialization"/> when it joins
/// the machine, <see cref="OnEnter"/> and <see cref="OnExit"/> around each stay, <see cref="OnStay"/> on
/// every update while it is current, <see cref="OnTermination"/> when it leaves the machine or the
/// machine ends.
/// </summary>
public interface IState
{
    string Name { get; set; }

    IStateMachine? Machine { get; set; }

    /// <summary>Whether switching to the state while it is current exits and re-enters it.</summary>
    bool CanSwitch2Self { get; }

    void OnInitialization();

    void OnEnter(object? data);

    void OnStay();

    void OnExit();

    void OnTermination();

    /// <summary>Gives the machine a condition that switches from this state to the target.</summary>
    void SwitchWhen(Func<bool> predicate, string targetStateName);
}
