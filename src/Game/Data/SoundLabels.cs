using Tern.Engine.Content;

namespace Quenlo.Data;

/// <summary>
/// The captions of the sounds that carry meaning, by clip name, in the story's own style
/// ("［敲门声，三下］"). A sound with none (a button's click) is shown as nothing.
/// </summary>
public class SoundLabels : DataAsset
{
    public const string AssetPath = "Audio/Captions";

    public SoundLabel[] labels = [];

    /// <summary>The caption of the clip, or null.</summary>
    public string? For(string clip)
    {
        foreach (var l in labels)
            if (string.Equals(l.clip, clip, StringComparison.Ordinal)) return l.caption;
        return null;
    }
}

public class SoundLabel
{
    public string clip = "";
    public string caption = "";
}
