using Quenlo.Data;
using System.Text.RegularExpressions;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Quenlo.UI;

/// <summary>
/// What the game says aloud for a player who listens, through the machine's speech service, while
/// self-voicing is on; and each new sentence on the clipboard for an outside reader when that is on.
/// </summary>
public static partial class Voice
{
    /// <summary>The speech service's language: the one the game is shown in.</summary>
    public static string Language => GameText.IsChinese ? "zh-CN" : "en-US";
    public static string TurnedOn => GameText.Of("voice.on");
    public static string TurnedOff => GameText.Of("voice.off");

    private static bool On => Preferences.Instance.Current.SelfVoicing;

    /// <summary>A new sentence: what was still being said is cut, since the player has moved on.</summary>
    public static void Sentence(World world, string text)
    {
        var plain = Plain(text);
        if (plain.Length == 0) return;
        if (Preferences.Instance.Current.ClipboardVoicing) world.Device.Clipboard.SetText(plain);
        if (!On) return;
        world.Device.Speech.Stop();
        world.Device.Speech.Speak(plain, Language);
    }

    /// <summary>Said after whatever is being said.</summary>
    public static void Say(World world, string text)
    {
        var plain = Plain(text);
        if (On && plain.Length > 0) world.Device.Speech.Speak(plain, Language);
    }

    /// <summary>Cuts in: for the focus, which follows the player's keys.</summary>
    public static void Interrupt(World world, string text)
    {
        if (!On) return;
        world.Device.Speech.Stop();
        Say(world, text);
    }

    /// <summary>The answers with their numbers, as the keys pick them.</summary>
    public static void Answers(World world, IEnumerable<string> answers)
    {
        var n = 1;
        foreach (var answer in answers) Say(world, GameText.Format("voice.answer", n++, Plain(answer)));
    }

    /// <summary>Turns self-voicing on or off and says so; with no speech service it stays off.</summary>
    public static void Toggle(World world)
    {
        if (!world.Device.Speech.Available) return;
        var on = !On;
        if (!on) world.Device.Speech.Stop();
        Preferences.Instance.Change(s => s.SelfVoicing = on);
        world.Device.Speech.Speak(on ? TurnedOn : TurnedOff, Language);
    }

    /// <summary>The V key, wherever a screen takes the keys.</summary>
    public static void OnKeys(World world, InputState input)
    {
        if (input.WasKeyPressed(Key.V)) Toggle(world);
    }

    /// <summary>The text as it reads, without markup tags.</summary>
    public static string Plain(string text) => Tags().Replace(text ?? "", "").Trim();

    [GeneratedRegex(@"<[^<>]*>|\{[^{}]*\}")]
    private static partial Regex Tags();
}
