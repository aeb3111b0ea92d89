using Tern.Engine.SceneGraph;

namespace Tern.Framework.Debugger;

/// <summary>The in-game debugger module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class DebuggerComponent : Component;
