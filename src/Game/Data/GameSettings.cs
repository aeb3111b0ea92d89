using System.Text.Json.Serialization;
using Tern.Engine.Saving;

namespace Quenlo.Data;

/// <summary>
/// The player's preferences, kept under "Settings": the two volumes in tenths, text and auto speed as
/// steps of <see cref="SpeedNames"/>, fullscreen, and what makes the story easier to read: text size
/// and line spacing in steps of 25 %, high contrast, still screens, more time for timed choices, and
/// captions for sounds;
/// self-voicing, its rate (a step of <see cref="SpeedNames"/>) and voicing to the clipboard. A value out of range reads as the nearest one in.
/// </summary>
[Serializable]
public class GameSettings
{
    public const string Key = "Settings";
    public const int VolumeSteps = 10;

    /// <summary>The five steps both speeds are set in, slowest first.</summary>
    public static string[] SpeedNames => [.. Enumerable.Range(0, SpeedSteps).Select(i => GameText.Of("settings.speed" + i))];

    public const int SpeedSteps = 5;

    // Letters a second for each text speed; the middle one is the story's own pace.
    private static readonly float[] LettersPerSecondSteps = [12f, 18f, 24f, 36f, 60f];

    // An English word is about five letters and a space where Chinese says as much in about two hanzi:
    // the same reading pace reveals Latin letters this many times faster, and auto waits as long per word.
    public const float LatinLettersPerHanzi = 2.75f;

    private static float LanguagePace => GameText.IsChinese ? 1f : LatinLettersPerHanzi;

    // How long auto waits, as a share of the middle step's wait.
    private static readonly float[] AutoWaitShares = [1.6f, 1.25f, 1f, 0.75f, 0.5f];

    /// <summary>What a timed choice's time becomes, step by step: as written, twice, four times, no timer.</summary>
    public static string[] TimedNames => [.. Enumerable.Range(0, 4).Select(i => GameText.Of("settings.timed" + i))];
    private static readonly float[] TimedFactors = [1f, 2f, 4f, float.PositiveInfinity];

    // The speech service's rate for each step of the voice rate; the middle one is its own default.
    private static readonly int[] VoiceRateSteps = [-60, -30, 0, 30, 60];

    public const int TextSizeSteps = 4;   // 100 % to 200 %
    public const int LineSpacingSteps = 2; // 100 % to 150 %

    public int Music = VolumeSteps;
    public int Effects = VolumeSteps;
    public int TextSpeed = 2;
    public int AutoSpeed = 2;
    public bool Fullscreen;
    public int TextSize;
    public int LineSpacing;
    public bool HighContrast;
    public bool ReduceMotion;
    public int TimedChoices;
    public bool Captions;
    public bool SelfVoicing;
    public int VoiceRate = 2;
    public bool ClipboardVoicing;
    /// <summary>"zh" or "en"; empty until the player chooses, the system's language meanwhile.</summary>
    public string Language = "";

    [JsonIgnore] public float MusicVolume => Math.Clamp(Music, 0, VolumeSteps) / (float)VolumeSteps;
    [JsonIgnore] public float EffectsVolume => Math.Clamp(Effects, 0, VolumeSteps) / (float)VolumeSteps;
    /// <summary>Letters a second of the reveal, in the language chosen; 0 (the sentence whole at once) with still screens.</summary>
    [JsonIgnore] public float LettersPerSecond => ReduceMotion ? 0f : LettersPerSecondSteps[Step(TextSpeed)] * LanguagePace;
    [JsonIgnore] public float TextScale => 1f + 0.25f * Math.Clamp(TextSize, 0, TextSizeSteps);
    [JsonIgnore] public float LineSpacingScale => 1f + 0.25f * Math.Clamp(LineSpacing, 0, LineSpacingSteps);
    /// <summary>How many times the story's own time a timed choice gets; infinite when it waits for the player.</summary>
    [JsonIgnore] public float TimedFactor => TimedFactors[Math.Clamp(TimedChoices, 0, TimedFactors.Length - 1)];

    /// <summary>The voice rate as the speech service takes it, -100 to 100, stepped like the speeds.</summary>
    [JsonIgnore] public int SpeechRate => VoiceRateSteps[Step(VoiceRate)];

    /// <summary>Auto's wait on a fully shown sentence: a breath, and more for every letter there was to read.</summary>
    public float AutoWait(int letters) => (1.2f + 0.06f * Math.Max(0, letters) / LanguagePace) * AutoWaitShares[Step(AutoSpeed)];

    public static int Step(int speed) => Math.Clamp(speed, 0, SpeedSteps - 1);

    /// <summary>What is stored, or the defaults when nothing (or nothing readable) is; an unreadable value is kept aside at the next write.</summary>
    public static GameSettings Read(SaveStore store)
    {
        try
        {
            return store.Exists(Key) ? store.Read<GameSettings>(Key) ?? new GameSettings() : new GameSettings();
        }
        catch (SaveStoreException)
        {
            return new GameSettings();
        }
    }

    /// <summary>Writes through the keeper: a refused write is tried again with the next one.</summary>
    public void Write(SaveStore store)
    {
        var copy = (GameSettings)MemberwiseClone();
        SaveKeeper.For(store).Write(Key, s => UnreadableValue.Replace(s, Key, copy, e => e.TryRead(out GameSettings? _)));
    }
}
