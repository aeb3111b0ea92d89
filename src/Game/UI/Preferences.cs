using Quenlo.Data;
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// The player's settings while the game runs: read from the save before the first frame and applied
/// there, applied again at once on every change and written back. Music and effects play into the
/// mixer groups "Audio/Music" and "Audio/Effects", whose volumes these settings are. Text size, line
/// spacing and still screens act on the whole UI; the language puts every text in it at once. F11 switches fullscreen from anywhere.
/// </summary>
public class Preferences : Singleton<Preferences>
{
    public const string MusicGroupPath = "Audio/Music";
    public const string EffectsGroupPath = "Audio/Effects";

    public GameSettings Current { get; private set; } = new();
    public AudioMixerGroup? MusicGroup { get; private set; }
    public AudioMixerGroup? EffectsGroup { get; private set; }

    /// <summary>Raised after every change has been applied; open views show the new values.</summary>
    public event Action? Changed;

    protected override void Awake()
    {
        base.Awake();
        if (SceneObject.IsBeingDestroyed) return;
        MusicGroup = World.Content.LoadAsset<AudioMixerGroup>(MusicGroupPath);
        EffectsGroup = World.Content.LoadAsset<AudioMixerGroup>(EffectsGroupPath);
        Current = GameSettings.Read(World.Save);
        Apply();
        // Listening before the first sound plays, on this object: the scene keeps the roots it had.
        if (World.FindFirst<SoundCaptions>() is null) SceneObject.AddComponent<SoundCaptions>();
        if (World.FindFirst<FocusVoice>() is null) SceneObject.AddComponent<FocusVoice>();
        if (World.FindFirst<AccessibleView>() is null) SceneObject.AddComponent<AccessibleView>();
    }

    /// <summary>Changes the settings, applies them and keeps them.</summary>
    public void Change(Action<GameSettings> change)
    {
        var language = Current.Language;
        change(Current);
        // The player's choice now, over a language the command line asked for.
        if (Current.Language != language) GameText.Asked = null;
        Apply();
        Current.Write(World.Save);
        Changed?.Invoke();
    }

    protected override void Update()
    {
        if (World.Input.WasKeyPressed(Key.F11)) Change(s => s.Fullscreen = !s.Fullscreen);
    }

    private void Apply()
    {
        if (MusicGroup is not null) MusicGroup.Volume = Current.MusicVolume;
        if (EffectsGroup is not null) EffectsGroup.Volume = Current.EffectsVolume;
        World.Device.Fullscreen = Current.Fullscreen;
        World.UI.SetTextScale(Current.TextScale, Current.LineSpacingScale);
        World.Tweens.Still = Current.ReduceMotion;
        World.UI.HighContrast = Current.HighContrast;
        // Without a speech service the setting cannot hold.
        if (!World.Device.Speech.Available) Current.SelfVoicing = false;
        World.Device.Speech.Rate = Current.SpeechRate;
        if (!Current.SelfVoicing) World.Device.Speech.Stop();
        var language = GameText.Choose(Current.Language);
        if (language == GameText.Table.Language) return;
        GameText.Use(Translations.Read(World.Content.RootDirectory, language));
        GameSetup.UseFontOfLanguage(World);
    }
}
