using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;

namespace Quenlo.UI;

/// <summary>Plays the soft click of the collection "BG" when the button on its object is clicked.</summary>
public class ClickSound : Component
{
    public string database = "BG";
    public string clip = "Click";

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Play);

    private void Play()
    {
        var audio = Main.Audio;
        if (audio?.SFX is not { } effects || audio.FromDatabase(database, clip) is not { } sound) return;
        effects.Play(sound, Preferences.Instance.EffectsGroup, 1f, true);
    }
}
