using Tern.Engine.SceneGraph;

namespace Tern.Engine.Audio;

/// <summary>
/// The ears of the world: positional sources are panned and attenuated by where they stand from
/// this object, in its own frame (its right is +X). When several are enabled the one enabled last
/// listens; with none, the world origin does.
/// </summary>
[DisallowMultiple]
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => World.Audio.AddListener(this);

    protected internal override void OnDisable() => World.Audio.RemoveListener(this);
}
