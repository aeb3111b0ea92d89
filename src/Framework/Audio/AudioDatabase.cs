using Tern.Engine.Audio;
using Tern.Engine.Content;

namespace Tern.Framework.Audio;

/// <summary>
/// A named collection of clips, the key of <see cref="AudioComponent.FromDatabase(string, string)"/>;
/// its name is the asset's. A data asset, listed by the audio module:
/// <c>{ "type": "AudioDatabase", "name": "BG", "fields": { "clips": [ "Audio/BGM" ] } }</c>.
/// </summary>
public class AudioDatabase : DataAsset
{
    /// <summary>Where clips of this collection are meant to be played to; may be empty.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    public List<AudioClip> clips = [];

    /// <summary>The clip at that position; out of range throws the list's error.</summary>
    public AudioClip this[int index] => clips[index];

    /// <summary>The first clip of that exact name (case counts), or null.</summary>
    public AudioClip? this[string name]
    {
        get
        {
            foreach (var clip in clips)
                if (clip is not null && string.Equals(clip.Name, name, StringComparison.Ordinal)) return clip;
            return null;
        }
    }
}
