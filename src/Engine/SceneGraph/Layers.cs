namespace Tern.Engine.SceneGraph;

/// <summary>Rendering layers by name.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
}
