using Tern.Engine.SceneGraph;

namespace Tern.Engine.Gui;

/// <summary>The world's immediate-mode GUI, reached from the world itself.</summary>
public static class WorldGui
{
    extension(World world)
    {
        public GuiSystem ToolGui => world.GetSystem<GuiSystem>();
    }
}
