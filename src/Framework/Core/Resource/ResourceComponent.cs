using Tern.Engine.SceneGraph;

namespace Tern.Framework.Resource;

/// <summary>The resource module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class ResourceComponent : Component;
