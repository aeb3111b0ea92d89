using System.Diagnostics;

namespace Tern.Engine.Platform;

/// <summary>
/// Linux speech-dispatcher through its spd-say client. Each utterance is queued by the daemon,
/// so the game never waits on a sentence; Stop cancels everything the game has queued.
/// </summary>
public sealed class SpeechDispatcherSpeech : ISpeech, IDisposable
{
    private const string Client = "spd-say";

    private readonly Lazy<bool> available = new(() => SpeechProcess.OnPath(Client));
    private readonly List<Process> running = [];
    private readonly object gate = new();

    public bool Available => available.Value;
    public int Rate { get; set; }

    public void Speak(string text, string language)
    {
        if (!Available || string.IsNullOrWhiteSpace(text)) return;
        Track(SpeechProcess.Start(SpeakCommand(text, language, Rate)));
    }

    /// <summary>Only after something was said: a daemon that cannot reach a sound device leaves its clients hanging, so they are ended here too.</summary>
    public void Stop()
    {
        lock (gate)
        {
            if (!Available || running.Count == 0) return;
            foreach (Process process in running)
            {
                End(process);
                process.Dispose();
            }
            running.Clear();
        }
        // Kept like a sentence, so a cancel that hangs is ended by the next stop and none pile up.
        Track(SpeechProcess.Start(StopCommand()));
    }

    /// <summary>Ends the clients still running, so none outlive the game.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            foreach (Process process in running)
            {
                End(process);
                process.Dispose();
            }
            running.Clear();
        }
    }

    private void Track(Process? process)
    {
        if (process is null) return;
        lock (gate)
        {
            running.RemoveAll(p =>
            {
                if (!p.HasExited) return false;
                p.Dispose();
                return true;
            });
            running.Add(process);
        }
    }

    private static void End(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It finished on its own meanwhile.
        }
    }

    internal static ProcessStartInfo SpeakCommand(string text, string language, int rate) =>
        SpeechProcess.Command(Client, "-l", DispatcherLanguage(language), "-r", Math.Clamp(rate, -100, 100).ToString(),
            "-N", "Quenlo", "--", text);

    internal static ProcessStartInfo StopCommand() => SpeechProcess.Command(Client, "-C");

    /// <summary>speech-dispatcher names Mandarin "zh"; espeak-ng's own code for it is "cmn", which the module maps.</summary>
    private static string DispatcherLanguage(string language) =>
        language.StartsWith("zh", StringComparison.OrdinalIgnoreCase) || language == "cmn" ? "zh" : language;
}
