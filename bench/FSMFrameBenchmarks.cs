using BenchmarkDotNet.Attributes;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Framework.FSM;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Bench;

/// <summary>
/// One frame of a world whose framework root carries the FSM module with <see cref="Machines"/>
/// machines. Each machine has three built states (idle, walk, run) whose stay steps count and whose
/// conditions move it on every few stays, so each frame asks every predicate and some machines
/// switch. The empty frame is the same world without machines.
/// </summary>
[MemoryDiagnoser]
public class FSMFrameBenchmarks
{
    private const int Frames = 100;

    private HeadlessHost host = null!;
    private HeadlessHost empty = null!;

    [Params(1000)]
    public int Machines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        empty = World(out _);
        host = World(out var fsm);
        for (var i = 0; i < Machines; i++) Fill(fsm.Create<StateMachine>($"machine{i}")!, i);
        // Past the first frames' one-off work and the tiering of the update path.
        host.Step(200);
        empty.Step(200);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void EmptyFrame()
    {
        for (var i = 0; i < Frames; i++) empty.Frame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MachinesFrame()
    {
        for (var i = 0; i < Frames; i++) host.Frame();
    }

    private static HeadlessHost World(out FSMComponent fsm)
    {
        var world = WorldSetup.Bare();
        var root = world.CreateObject("TernFramework");
        root.SetActive(false);
        fsm = world.CreateObject("FSM", root).AddComponent<FSMComponent>();
        root.AddComponent<FrameworkMain>();
        root.SetActive(true);
        var host = new HeadlessHost(world);
        host.Step();
        return host;
    }

    /// <summary>Idle for three stays, walk for two, run for one; machines start out of step.</summary>
    private static void Fill(StateMachine machine, int offset)
    {
        var stays = new Counter { Value = offset };
        machine
            .Build<State>("idle")!.OnStay(_ => stays.Value++).SwitchWhen(() => stays.Value % 6 == 3, "walk").Complete()
            .Build<State>("walk")!.OnStay(_ => stays.Value++).SwitchWhen(() => stays.Value % 6 == 5, "run").Complete()
            .Build<State>("run")!.OnStay(_ => stays.Value++).SwitchWhen(() => stays.Value % 6 == 0, "idle").Complete()
            .Switch("idle");
    }

    private sealed class Counter
    {
        public int Value;
    }
}
