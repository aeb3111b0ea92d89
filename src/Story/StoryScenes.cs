namespace Quenlo.Story;

/// <summary>
/// The scene backgrounds, light effects and sounds a story may name in BG:, FX: and SE:. A background's
/// picture is content/Textures/Scenes/{name}.png and its sound content/Audio/Ambience/amb_{name}.ogg; a
/// sound's is content/Audio/Sounds/{name}.ogg.
/// </summary>
public static class StoryScenes
{
    public static IReadOnlyList<string> Backgrounds { get; } =
        ["lane", "stairwell", "flat", "door", "lift", "dawn", "store", "bus_stop", "storeroom", "fridge_aisle"];

    /// <summary>lights-out: the screen darkens and flickers; knock: a small shake.</summary>
    public static IReadOnlyList<string> Effects { get; } = ["lights-out", "knock"];

    /// <summary>Sounds played once, the light left as it is; voice is someone speaking behind a door.</summary>
    public static IReadOnlyList<string> Sounds { get; } = ["knock", "footsteps", "lift", "door", "tv", "voice"];
}
