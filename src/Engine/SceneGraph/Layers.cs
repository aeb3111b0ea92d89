namespace Tern.Engine.SceneGraph;

/// <summary>Rendering layers, 0 to 31, and their names; layers without a name have the empty one.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Count = 32;

    private static readonly string[] Names = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    /// <summary>The layer's name; the empty text for a layer without one or a number outside 0 to 31.</summary>
    public static string NameOf(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";

    /// <summary>The layer of that name (exact case); −1 when none has it.</summary>
    public static int ByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }
}
