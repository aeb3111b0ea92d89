using Tern.Engine.SceneGraph;

namespace Tern.Framework.Debugger;

/// <summary>The in-game debugger module. Registered by <see cref="Tern.Framework.Main"/>. It has no operations yet: only its place in the registry.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class DebuggerComponent : Component;
