namespace Quenlo.Story;

/// <summary>
/// The scene backgrounds and light effects a story may name in BG: and FX:. A background's picture is
/// content/Textures/Scenes/{name}.png.
/// </summary>
public static class StoryScenes
{
    public static IReadOnlyList<string> Backgrounds { get; } =
        ["lane", "stairwell", "flat", "door", "lift", "dawn", "store", "bus_stop", "storeroom", "fridge_aisle"];

    /// <summary>lights-out: the screen darkens and flickers; knock: a small shake.</summary>
    public static IReadOnlyList<string> Effects { get; } = ["lights-out", "knock"];
}
