using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>The world's UI, reached from the world itself.</summary>
public static class WorldUI
{
    extension(World world)
    {
        public UISystem UI => world.GetSystem<UISystem>();
    }
}
