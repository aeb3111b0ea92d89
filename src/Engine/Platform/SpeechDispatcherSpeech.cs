using System.Diagnostics;

namespace Tern.Engine.Platform;

/// <summary>
/// Linux speech-dispatcher through its spd-say client. Each utterance is queued by the daemon,
/// so the game never waits on a sentence; Stop cancels everything the game has queued.
/// </summary>
public sealed class SpeechDispatcherSpeech : ISpeech
{
    private const string Client = "spd-say";

    private readonly Lazy<bool> available = new(() => SpeechProcess.OnPath(Client));

    public bool Available => available.Value;
    public int Rate { get; set; }

    public void Speak(string text, string language)
    {
        if (!Available || string.IsNullOrWhiteSpace(text)) return;
        SpeechProcess.Start(SpeakCommand(text, language, Rate))?.Dispose();
    }

    public void Stop()
    {
        if (!Available) return;
        SpeechProcess.Start(StopCommand())?.Dispose();
    }

    internal static ProcessStartInfo SpeakCommand(string text, string language, int rate) =>
        SpeechProcess.Command(Client, "-l", DispatcherLanguage(language), "-r", Math.Clamp(rate, -100, 100).ToString(),
            "-N", "Quenlo", "--", text);

    internal static ProcessStartInfo StopCommand() => SpeechProcess.Command(Client, "-C");

    /// <summary>speech-dispatcher names Mandarin "zh"; espeak-ng's own code for it is "cmn", which the module maps.</summary>
    private static string DispatcherLanguage(string language) =>
        language.StartsWith("zh", StringComparison.OrdinalIgnoreCase) || language == "cmn" ? "zh" : language;
}
