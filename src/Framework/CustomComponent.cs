using Tern.Engine.SceneGraph;

namespace Tern.Framework;

/// <summary>
/// Slot for an application's own module: derive from it, place the module beneath the framework
/// root, and read it back through <see cref="Main.Custom"/>.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class CustomComponent : Component;
