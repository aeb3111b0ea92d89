namespace Tern.Framework.FSM;

/// <summary>
/// The ordinary state: each hook calls its callback when one is set. The callbacks are filled in by a
/// <see cref="StateBuilder{T}"/>; a derived state can override the hooks instead.
/// </summary>
public class State : IState
{
    public string Name { get; set; } = string.Empty;

    public virtual bool CanSwitch2Self { get; set; }

    /// <summary>None until the state is added to a machine.</summary>
    public IStateMachine? Machine { get; set; }

    protected internal Action? onInitialization;
    protected internal Action? onEnter;
    protected internal Action? onStay;
    protected internal Action? onExit;
    protected internal Action? onTermination;

    public virtual void OnInitialization() => onInitialization?.Invoke();

    /// <summary>The callback does not see <paramref name="data"/>; override to use it.</summary>
    public virtual void OnEnter(object? data) => onEnter?.Invoke();

    public virtual void OnStay() => onStay?.Invoke();

    public virtual void OnExit() => onExit?.Invoke();

    public virtual void OnTermination() => onTermination?.Invoke();

    /// <summary>The condition applies only while this state is current.</summary>
    public void SwitchWhen(Func<bool> predicate, string targetStateName)
    {
        var machine = Machine ?? throw new InvalidOperationException($"State '{Name}' belongs to no machine yet");
        machine.SwitchWhen(predicate, Name, targetStateName);
    }
}
