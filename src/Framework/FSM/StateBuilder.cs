namespace Tern.Framework.FSM;

/// <summary>
/// Fills in a state made by <see cref="StateMachine.Build{T}"/>: its callbacks (each given the state)
/// and its switch conditions. A later call of a setter replaces the earlier callback.
/// <see cref="Complete"/> initializes the state, which already belongs to its machine.
/// </summary>
public sealed class StateBuilder<T> where T : State
{
    private readonly T state;
    private readonly StateMachine stateMachine;

    internal StateBuilder(T state, StateMachine stateMachine)
    {
        this.state = state;
        this.stateMachine = stateMachine;
    }

    public StateBuilder<T> OnInitialization(Action<T> onInitialization)
    {
        state.onInitialization = () => onInitialization(state);
        return this;
    }

    /// <summary>The callback gets the state, not the data given to the switch.</summary>
    public StateBuilder<T> OnEnter(Action<T> onEnter)
    {
        state.onEnter = () => onEnter(state);
        return this;
    }

    public StateBuilder<T> OnStay(Action<T> onStay)
    {
        state.onStay = () => onStay(state);
        return this;
    }

    public StateBuilder<T> OnExit(Action<T> onExit)
    {
        state.onExit = () => onExit(state);
        return this;
    }

    public StateBuilder<T> OnTermination(Action<T> onTermination)
    {
        state.onTermination = () => onTermination(state);
        return this;
    }

    /// <summary>A condition that fires only while this state is current.</summary>
    public StateBuilder<T> SwitchWhen(Func<bool> predicate, string targetStateName)
    {
        state.SwitchWhen(predicate, targetStateName);
        return this;
    }

    public StateMachine Complete()
    {
        state.OnInitialization();
        return stateMachine;
    }
}
