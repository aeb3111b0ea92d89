using Tern.Engine.SceneGraph;

namespace Tern.Framework.Networking;

/// <summary>The web-request module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class WebRequestComponent : Component;
