using Tern.Engine.SceneGraph;

namespace Trelomi.Sdk.Runtime;

/// <summary>The SDK's foothold in the frame: hands queued callbacks over and owns the load routines.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework - 20)]
internal sealed class AdRuntime : Component
{
    internal CallbackDispatcher Dispatcher { get; set; } = null!;

    protected override void Update() => Dispatcher.Drain();
}
