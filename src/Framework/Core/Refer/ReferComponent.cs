using Tern.Engine.SceneGraph;

namespace Tern.Framework.Refer;

/// <summary>The refer-pool module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class ReferComponent : Component;
