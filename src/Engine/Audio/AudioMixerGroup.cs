using Tern.Engine.Content;

namespace Tern.Engine.Audio;

/// <summary>
/// A named output that sources play to. Its volume multiplies into every source that plays to it,
/// and into every group beneath it. A data asset, so sources and collections in content refer to
/// one shared group by path: <c>{ "type": "AudioMixerGroup", "name": "Music", "fields": { "volume": 0.8 } }</c>.
/// Changes reach playing sources at the next frame.
/// </summary>
public sealed class AudioMixerGroup : DataAsset
{
    private float volume = 1f;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>The group this one plays into, if any.</summary>
    public AudioMixerGroup? Parent { get; set; }

    /// <summary>The group's volume times its parents', 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            var result = 1f;
            // The depth guard keeps a group set as its own ancestor from hanging the frame.
            var depth = 0;
            for (var g = this; g is not null && depth < 32; g = g.Parent, depth++)
            {
                if (g.Mute) return 0f;
                result *= g.volume;
            }
            return result;
        }
    }
}
