using Tern.Engine.SceneGraph;

namespace Tern.Framework.UI;

/// <summary>The view-manager module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class UIComponent : Component;
