using Tern.Engine.SceneGraph;

namespace Tern.Framework.ObjectPool;

/// <summary>The object-pool module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class ObjectPoolComponent : Component;
