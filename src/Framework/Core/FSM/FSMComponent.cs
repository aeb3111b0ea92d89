using Tern.Engine.SceneGraph;

namespace Tern.Framework.FSM;

/// <summary>The state-machine module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class FSMComponent : Component;
