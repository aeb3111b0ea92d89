using System.Diagnostics.CodeAnalysis;
using Tern.Engine.SceneGraph;
using Tern.Framework.Utility;

namespace Tern.Framework.FSM;

/// <summary>
/// The state-machine module, registered by <see cref="Tern.Framework.Main"/>. It owns the machines it
/// creates and runs each one's <see cref="IStateMachine.OnUpdate"/> once per frame, in creation order.
/// Members that take no name use the machine class's own simple name. Nothing is logged.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class FSMComponent : Component, IFSMComponent
{
    // A machine created during the frame's walk is updated in the same frame; one destroyed during it
    // does not make the walk skip the next.
    private readonly WalkedList<IStateMachine> machines = new();

    /// <summary>
    /// Names the new machine <paramref name="stateMachineName"/>, or after its class when that is empty,
    /// initializes it, then lists it. None, and nothing changes, when that name is taken.
    /// </summary>
    public T? Create<T>(string? stateMachineName) where T : class, IStateMachine, new()
    {
        var name = string.IsNullOrEmpty(stateMachineName) ? typeof(T).Name : stateMachineName;
        if (IndexOf(name) >= 0) return null;
        var machine = new T { Name = name };
        machine.OnInitialization();
        machines.Add(machine);
        return machine;
    }

    public T? Create<T>() where T : class, IStateMachine, new() => Create<T>(null);

    /// <summary>Terminates the first machine of that name and drops it.</summary>
    public bool Destroy(string stateMachineName) => DestroyAt(IndexOf(stateMachineName));

    /// <summary>Terminates this very machine and drops it, when the module holds it.</summary>
    public bool Destroy<T>(T stateMachine) where T : StateMachine => DestroyAt(IndexOf(stateMachine));

    public bool IsExists(string stateMachineName) => IndexOf(stateMachineName) >= 0;

    public bool IsExists<T>() where T : IStateMachine => IsExists(typeof(T).Name);

    /// <summary>The first machine of that name as T; none when there is none or it is not a T.</summary>
    public T? Get<T>(string stateMachineName) where T : class, IStateMachine
    {
        var index = IndexOf(stateMachineName);
        return index < 0 ? null : machines[index] as T;
    }

    public T? Get<T>() where T : class, IStateMachine => Get<T>(typeof(T).Name);

    /// <summary>True when a machine has that name, even when it is not a T (the out argument is then none).</summary>
    public bool TryGet<T>(string stateMachineName, [NotNullWhen(true)] out T? stateMachine) where T : class, IStateMachine
    {
        var index = IndexOf(stateMachineName);
        stateMachine = index < 0 ? null : machines[index] as T;
        return index >= 0;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? stateMachine) where T : class, IStateMachine =>
        TryGet(typeof(T).Name, out stateMachine);

    protected override void Update() => machines.Walk(static machine => machine.OnUpdate());

    private bool DestroyAt(int index)
    {
        if (index < 0) return false;
        var machine = machines[index];
        machine.OnTermination();
        // Its states' hooks may have created or destroyed machines.
        index = IndexOf(machine);
        if (index < 0) return true;
        machines.RemoveAt(index);
        return true;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < machines.Count; i++)
            if (machines[i].Name == name) return i;
        return -1;
    }

    private int IndexOf(IStateMachine machine)
    {
        for (var i = 0; i < machines.Count; i++)
            if (ReferenceEquals(machines[i], machine)) return i;
        return -1;
    }
}
