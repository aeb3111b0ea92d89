using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tweening;

/// <summary>The world's tweens, reached from the world itself.</summary>
public static class WorldTweens
{
    extension(World world)
    {
        public TweenRunner Tweens => world.GetSystem<TweenRunner>();
    }
}
