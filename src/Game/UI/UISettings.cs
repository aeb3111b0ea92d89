/*
 * Runs the settings screen as rows found by name, each a pair of step buttons or a toggle, plus a
 * typed sample line. Awake wires the rows once, and a click travels from a row's handler through
 * Step into the shared Preferences. Step writes no label itself: the labels are redrawn by Show,
 * which listens to the preferences' Changed event and also runs on opening. Row names tie it
 * together, since the name given when a row is wired must match the one Show writes to.
 */
using Quenlo.Data;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>
/// The settings view, over the title or the story: each row steps its value down or up, and every
/// change acts at once and is kept (<see cref="Preferences"/>). A line below types itself at the
/// chosen text speed (whole at once when motion is off). Escape or the back button closes it. By keyboard a row is one stop: Up and Down
/// go from row to row, Left and Right step its value.
/// </summary>
public class UISettings : UIView, IKeyHandler
{
    public static string PreviewLine => GameText.Of("settings.preview");

    public static string NoSpeech => GameText.Of("settings.noSpeech");

    /// <summary>Where the rows are, under the view: each row an object of its own name.</summary>
    public const string RowsPath = "Rows/";

    public Button? btnBack;
    public Typewriter? preview;
    /// <summary>
    /// Value labels by row name, filled while the rows are wired in Awake; a row absent from the
    /// layout has no entry, and Set passes over it.
    /// </summary>
    private readonly Dictionary<string, Label> values = new();
    /// <summary>
    /// The object Awake subscribed to, kept so that OnDestroy unsubscribes from that same one; null
    /// until then.
    /// </summary>
    private Preferences? prefs;

    /// <summary>Opens the settings in front of whatever is showing, loading them the first time.</summary>
    public static UISettings? Open() => Main.UI?.OpenView<UISettings>("UI/UISettings", ViewLevel.COMMON, false, null);

    protected override void Awake()
    {
        btnBack = SceneObject.Find("BtnBack")?.GetComponent<Button>();
        btnBack?.onClick.AddListener(Close);
        preview = SceneObject.Find("Preview/Text")?.GetComponent<Typewriter>();

        // Clamping makes a press at either end harmless: at 0, down gives -1, which is held at 0.
        Stepper("Music", s => s.Music = Math.Clamp(s.Music - 1, 0, GameSettings.VolumeSteps), s => s.Music = Math.Clamp(s.Music + 1, 0, GameSettings.VolumeSteps));
        Stepper("Effects", s => s.Effects = Math.Clamp(s.Effects - 1, 0, GameSettings.VolumeSteps), s => s.Effects = Math.Clamp(s.Effects + 1, 0, GameSettings.VolumeSteps));
        Stepper("TextSpeed", s => s.TextSpeed = GameSettings.Step(s.TextSpeed - 1), s => s.TextSpeed = GameSettings.Step(s.TextSpeed + 1), retype: true);
        Stepper("AutoSpeed", s => s.AutoSpeed = GameSettings.Step(s.AutoSpeed - 1), s => s.AutoSpeed = GameSettings.Step(s.AutoSpeed + 1));
        Stepper("TextSize", s => s.TextSize = Math.Clamp(s.TextSize - 1, 0, GameSettings.TextSizeSteps), s => s.TextSize = Math.Clamp(s.TextSize + 1, 0, GameSettings.TextSizeSteps));
        Stepper("LineSpacing", s => s.LineSpacing = Math.Clamp(s.LineSpacing - 1, 0, GameSettings.LineSpacingSteps), s => s.LineSpacing = Math.Clamp(s.LineSpacing + 1, 0, GameSettings.LineSpacingSteps));
        // The value is an index into TimedNames, so its highest step is the table's length less
        // one.
        Stepper("TimedChoices", s => s.TimedChoices = Math.Clamp(s.TimedChoices - 1, 0, GameSettings.TimedNames.Length - 1), s => s.TimedChoices = Math.Clamp(s.TimedChoices + 1, 0, GameSettings.TimedNames.Length - 1));
        Switch("HighContrast", s => s.HighContrast = !s.HighContrast);
        Switch("ReduceMotion", s => s.ReduceMotion = !s.ReduceMotion, retype: true);
        Switch("Captions", s => s.Captions = !s.Captions);
        Switch("Fullscreen", s => s.Fullscreen = !s.Fullscreen);
        Switch("SelfVoicing", s => s.SelfVoicing = !s.SelfVoicing);
        Stepper("VoiceRate", s => s.VoiceRate = GameSettings.Step(s.VoiceRate - 1), s => s.VoiceRate = GameSettings.Step(s.VoiceRate + 1));
        Switch("ClipboardVoicing", s => s.ClipboardVoicing = !s.ClipboardVoicing);
        // Decided from the language in use at the click: Chinese goes to English, anything else to
        // Chinese.
        Switch("Language", s => s.Language = GameText.IsChinese ? Translations.English : Translations.Chinese, retype: true);
        prefs = Preferences.Instance;
        // Subscribed after the rows are wired, since Show can only fill labels already in the
        // dictionary.
        prefs.Changed += Show;
        Show();
    }

    /// <summary>
    /// Awake does not run again on a reopening, so the values are read afresh and the sample line
    /// starts over here.
    /// </summary>
    public override void OnOpen(bool instant, object? data)
    {
        base.OnOpen(instant, data);
        Show();
        Retype();
    }

    public void Close() => Main.UI?.CloseView<UISettings>(false);

    /// <summary>The values as the settings hold them now.</summary>
    public void Show()
    {
        var s = Preferences.Instance.Current;
        Set("Music", Percent(s.MusicVolume));
        Set("Effects", Percent(s.EffectsVolume));
        Set("TextSpeed", GameSettings.SpeedNames[GameSettings.Step(s.TextSpeed)]);
        Set("AutoSpeed", GameSettings.SpeedNames[GameSettings.Step(s.AutoSpeed)]);
        Set("TextSize", Percent(s.TextScale));
        Set("LineSpacing", Percent(s.LineSpacingScale));
        // Held within the table before indexing, as a stored number outside it would throw.
        Set("TimedChoices", GameSettings.TimedNames[Math.Clamp(s.TimedChoices, 0, GameSettings.TimedNames.Length - 1)]);
        Set("HighContrast", OnOff(s.HighContrast));
        Set("ReduceMotion", OnOff(s.ReduceMotion));
        Set("Captions", OnOff(s.Captions));
        Set("Fullscreen", OnOff(s.Fullscreen));
        // Without speech on the device the row says so instead of on or off; the stored choice is
        // left as it is.
        Set("SelfVoicing", World.Device.Speech.Available ? OnOff(s.SelfVoicing) : NoSpeech);
        Set("VoiceRate", GameSettings.SpeedNames[GameSettings.Step(s.VoiceRate)]);
        Set("ClipboardVoicing", OnOff(s.ClipboardVoicing));
        // Each language by its own name, whichever is chosen.
        Set("Language", GameText.Of("settings.language"));
    }

    public void OnKeysPressed(InputState input)
    {
        if (IsOpened && fadeGroup is { Interactable: true } && input.WasKeyPressed(Key.Escape)) Close();
    }

    protected override void OnDestroy()
    {
        // A handler left behind would keep this view referenced and have Show run on it after its
        // end.
        if (prefs is not null) prefs.Changed -= Show;
    }

    /// <summary>
    /// With retype set, a press also restarts the sample line, for settings that alter how it
    /// reads.
    /// </summary>
    private void Stepper(string row, Action<GameSettings> down, Action<GameSettings> up, bool retype = false)
    {
        if (SceneObject.Find(RowsPath + row) is not { } o) return;
        if (o.Find("Value")?.GetComponent<Label>() is { } value) values[row] = value;
        var less = o.Find("Down")?.GetComponent<Button>();
        var more = o.Find("Up")?.GetComponent<Button>();
        less?.onClick.AddListener(() => Step(down, retype));
        more?.onClick.AddListener(() => Step(up, retype));
        // Either button may be null here, when the row lacks that child.
        StepperRow.Around(o, less, more);
    }

    /// <summary>
    /// Unlike a stepper's, the value label sits inside the button itself, so the toggle's own
    /// caption shows the state.
    /// </summary>
    private void Switch(string row, Action<GameSettings> flip, bool retype = false)
    {
        if (SceneObject.Find(RowsPath + row + "/Toggle") is not { } toggle) return;
        toggle.GetComponent<Button>()?.onClick.AddListener(() => Step(flip, retype));
        if (toggle.GetComponentInChildren<Label>() is { } label) values[row] = label;
    }

    private void Step(Action<GameSettings> change, bool retype)
    {
        // Changed first, because Retype reads its speed from the current settings.
        Preferences.Instance.Change(change);
        if (retype) Retype();
    }

    private void Retype()
    {
        if (preview is null) return;
        // Set before ShowText, so the line is typed at the new speed from its first letter.
        preview.lettersPerSecond = Preferences.Instance.Current.LettersPerSecond;
        preview.ShowText(PreviewLine);
    }

    private void Set(string row, string text)
    {
        if (values.TryGetValue(row, out var label)) label.Text = text;
    }

    /// <summary>
    /// Rounded before the cast, which alone would cut the fraction off: 0.876 gives 88%, not 87%.
    /// </summary>
    private static string Percent(float share) => (int)MathF.Round(share * 100) + "%";

    private static string OnOff(bool on) => GameText.Of(on ? "settings.on" : "settings.off");
}
