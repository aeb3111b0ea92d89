using Tern.Engine.SceneGraph;

namespace Tern.Framework.Audio;

/// <summary>The audio module. Registered by <see cref="Tern.Framework.Main"/>; its operations arrive with the module itself.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class AudioComponent : Component;
