using BenchmarkDotNet.Attributes;
using Tern.Framework.Events;

namespace Quenlo.Bench;

/// <summary>
/// The game's own use of the bus: one text argument, as a rule entry or an answer button sends
/// it, beside the cheapest publish. Each case has <see cref="Subscribers"/> matching callbacks.
/// </summary>
[MemoryDiagnoser]
public class EventPublishBenchmarks
{
    private const int TextId = 10001;
    private const int SignalId = 10002;

    private readonly EventComponent bus = new();
    private int received;

    [Params(0, 1, 10)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Subscribers; i++)
        {
            bus.Subscribe<string>(TextId, OnText);
            bus.Subscribe(SignalId, OnSignal);
        }
    }

    [Benchmark]
    public void PublishText() => bus.Publish(TextId, "s_0001");

    [Benchmark]
    public void PublishNoArgument() => bus.Publish(SignalId);

    private void OnText(string id) => received += id.Length;

    private void OnSignal() => received++;
}
