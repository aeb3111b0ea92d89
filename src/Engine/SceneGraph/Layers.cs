namespace Tern.Engine.SceneGraph;

/// <summary>Rendering layers by name.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    public static int ByName(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        _ => throw new ArgumentException($"No rendering layer named '{name}'", nameof(name)),
    };
}
