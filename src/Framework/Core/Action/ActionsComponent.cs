using Tern.Engine.SceneGraph;

namespace Tern.Framework.Actions;

/// <summary>The action-chain module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class ActionsComponent : Component;
