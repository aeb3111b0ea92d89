using Tern.Engine.SceneGraph;

namespace Tern.Engine.Rendering;

/// <summary>The world's cameras and lines, reached from the world itself.</summary>
public static class WorldRendering
{
    extension(World world)
    {
        public RenderingSystem Rendering => world.GetSystem<RenderingSystem>();
    }
}
