using System.Diagnostics.CodeAnalysis;

namespace Tern.Framework.FSM;

/// <summary>
/// The ordinary machine. Members that take a state class instead of a name use the class's own
/// simple name, so <c>Add&lt;T&gt;()</c>, <c>Switch&lt;T&gt;()</c> and the rest agree on one key.
/// Names are compared ordinally.
/// </summary>
public class StateMachine : IStateMachine
{
    /// <summary>In the order they were added.</summary>
    protected readonly List<IState> states = [];

    /// <summary>In the order they were added; never removed.</summary>
    protected readonly List<StateSwitchCondition> conditions = [];

    public string Name { get; set; } = string.Empty;

    public IState? CurrentState { get; protected set; }

    /// <summary>
    /// 0: added. −1: this very state is already here. −2: another state has its name. The state is
    /// initialized before its <see cref="IState.Machine"/> is set.
    /// </summary>
    public int Add(IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (IndexOf(state) >= 0) return -1;
        if (IndexOf(state.Name) >= 0) return -2;
        states.Add(state);
        state.OnInitialization();
        state.Machine = this;
        return 0;
    }

    /// <summary>Adds a new T named <paramref name="stateName"/>, or after its class when that is empty.</summary>
    public int Add<T>(string? stateName = null) where T : IState, new() =>
        Add(new T { Name = string.IsNullOrEmpty(stateName) ? typeof(T).Name : stateName });

    /// <summary>A current state is exited first; then the state is terminated and dropped.</summary>
    public bool Remove(string stateName)
    {
        var index = IndexOf(stateName);
        if (index < 0) return false;
        var state = states[index];
        if (ReferenceEquals(state, CurrentState))
        {
            state.OnExit();
            CurrentState = null;
        }
        state.OnTermination();
        // The hooks may have changed the list.
        index = IndexOf(state);
        if (index >= 0) states.RemoveAt(index);
        return true;
    }

    public bool Remove(IState state) => Remove(state.Name);

    public bool Remove<T>() where T : IState => Remove(typeof(T).Name);

    public bool IsExists(string stateName) => IndexOf(stateName) >= 0;

    public bool IsExists<T>() where T : IState => IsExists(typeof(T).Name);

    /// <summary>The first state of that name as T; none when there is none or it is not a T.</summary>
    public T? Get<T>(string stateName) where T : class, IState
    {
        var index = IndexOf(stateName);
        return index < 0 ? null : states[index] as T;
    }

    public T? Get<T>() where T : class, IState => Get<T>(typeof(T).Name);

    /// <summary>True when a state has that name, even when it is not a T (the out argument is then none).</summary>
    public bool TryGet<T>(string stateName, [NotNullWhen(true)] out T? state) where T : class, IState
    {
        var index = IndexOf(stateName);
        state = index < 0 ? null : states[index] as T;
        return index >= 0;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? state) where T : class, IState => TryGet(typeof(T).Name, out state);

    /// <summary>
    /// 0: switched (the current state exited, the target entered with <paramref name="data"/>).
    /// −1: no state has that name. −2: it is current and cannot switch to itself; no hook runs.
    /// </summary>
    public int Switch(string stateName, object? data = null)
    {
        var index = IndexOf(stateName);
        if (index < 0) return -1;
        var target = states[index];
        if (ReferenceEquals(target, CurrentState) && !target.CanSwitch2Self) return -2;
        CurrentState?.OnExit();
        CurrentState = target;
        target.OnEnter(data);
        return 0;
    }

    public int Switch<T>(object? data = null) where T : IState => Switch(typeof(T).Name, data);

    /// <summary>The state after the current one, cyclically; the first without a current state. Always re-enters a lone state.</summary>
    public bool Switch2Next()
    {
        if (states.Count == 0) return false;
        var current = CurrentState is null ? -1 : IndexOf(CurrentState);
        SwitchTo(states[(current + 1) % states.Count]);
        return true;
    }

    /// <summary>The state before the current one, cyclically; the last without a current state. Always re-enters a lone state.</summary>
    public bool Switch2Last()
    {
        if (states.Count == 0) return false;
        var current = CurrentState is null ? -1 : IndexOf(CurrentState);
        SwitchTo(states[current <= 0 ? states.Count - 1 : current - 1]);
        return true;
    }

    public void Switch2Null()
    {
        if (CurrentState is null) return;
        CurrentState.OnExit();
        CurrentState = null;
    }

    public StateMachine SwitchWhen(Func<bool> predicate, string targetStateName) =>
        SwitchWhen(predicate, null, targetStateName);

    /// <summary>The condition applies only while <paramref name="sourceStateName"/> is current; from any state when that is empty.</summary>
    public StateMachine SwitchWhen(Func<bool> predicate, string? sourceStateName, string targetStateName)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        conditions.Add(new StateSwitchCondition(predicate, sourceStateName, targetStateName));
        return this;
    }

    IStateMachine IStateMachine.SwitchWhen(Func<bool> predicate, string targetStateName) =>
        SwitchWhen(predicate, targetStateName);

    IStateMachine IStateMachine.SwitchWhen(Func<bool> predicate, string? sourceStateName, string targetStateName) =>
        SwitchWhen(predicate, sourceStateName, targetStateName);

    /// <summary>
    /// Makes a T named <paramref name="stateName"/> (or after its class), already in this machine but not
    /// yet initialized: the builder's <see cref="StateBuilder{T}.Complete"/> does that. None when a state
    /// of that name is here.
    /// </summary>
    public StateBuilder<T>? Build<T>(string? stateName = null) where T : State, new()
    {
        var name = string.IsNullOrEmpty(stateName) ? typeof(T).Name : stateName;
        if (IndexOf(name) >= 0) return null;
        var state = new T { Name = name, Machine = this };
        states.Add(state);
        return new StateBuilder<T>(state, this);
    }

    public virtual void OnInitialization() { }

    /// <summary>
    /// The current state's stay step, then every condition in order, each predicate asked before its
    /// source is compared. The length is read at every turn, so a condition added meanwhile is asked
    /// in this step, and a switch made by one condition holds for those after it.
    /// </summary>
    public virtual void OnUpdate()
    {
        CurrentState?.OnStay();
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (!condition.predicate()) continue;
            if (!string.IsNullOrEmpty(condition.sourceStateName)
                && (CurrentState is null || CurrentState.Name != condition.sourceStateName))
                continue;
            Switch(condition.targetStateName);
        }
    }

    /// <summary>Terminates every state in order; the current one is not exited and the states stay.</summary>
    public virtual void OnTermination()
    {
        for (var i = 0; i < states.Count; i++) states[i].OnTermination();
    }

    private void SwitchTo(IState target)
    {
        CurrentState?.OnExit();
        CurrentState = target;
        target.OnEnter(null);
    }

    private int IndexOf(string stateName)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].Name == stateName) return i;
        return -1;
    }

    private int IndexOf(IState state)
    {
        for (var i = 0; i < states.Count; i++)
            if (ReferenceEquals(states[i], state)) return i;
        return -1;
    }
}
