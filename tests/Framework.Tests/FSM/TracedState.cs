using Tern.Framework.FSM;

namespace Tern.Framework.Tests.FSM;

/// <summary>
/// A state that writes its hooks into a shared trace as "name.hook" ("name.enter(data)" for entry)
/// and notes whether it had a machine when it was initialized.
/// </summary>
internal class TracedState : State
{
    public List<string> Trace { get; set; } = [];
    public bool? HadMachineAtInitialization { get; private set; }
    public int Initializations { get; private set; }

    public static TracedState Named(string name, List<string> trace, bool canSwitch2Self = false) =>
        new() { Name = name, Trace = trace, CanSwitch2Self = canSwitch2Self };

    public override void OnInitialization()
    {
        Initializations++;
        HadMachineAtInitialization = Machine is not null;
        Trace.Add($"{Name}.init");
    }

    public override void OnEnter(object? data) => Trace.Add(data is null ? $"{Name}.enter" : $"{Name}.enter({data})");
    public override void OnStay() => Trace.Add($"{Name}.stay");
    public override void OnExit() => Trace.Add($"{Name}.exit");
    public override void OnTermination() => Trace.Add($"{Name}.term");
}

/// <summary>Two state classes of their own, for the members that key a state by its class.</summary>
internal sealed class Idle : TracedState;

internal sealed class Walk : TracedState;
