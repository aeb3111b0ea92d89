using System.Diagnostics;

namespace Tern.Engine.Platform;

/// <summary>
/// macOS's built-in synthesiser through the say command. say speaks one text per process, so a new
/// sentence waits for nothing and Stop ends the processes still speaking.
/// </summary>
public sealed class MacSpeech : ISpeech
{
    private const string Client = "/usr/bin/say";

    private readonly List<Process> speaking = [];
    private readonly object gate = new();

    public bool Available => OperatingSystem.IsMacOS() && File.Exists(Client);
    public int Rate { get; set; }

    public void Speak(string text, string language)
    {
        if (!Available || string.IsNullOrWhiteSpace(text)) return;
        Process? process = SpeechProcess.Start(SpeakCommand(text, language, Rate));
        if (process is null) return;
        lock (gate)
        {
            speaking.RemoveAll(p => p.HasExited);
            speaking.Add(process);
        }
    }

    public void Stop()
    {
        lock (gate)
        {
            foreach (Process process in speaking)
            {
                try
                {
                    if (!process.HasExited) process.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It finished between the check and the kill.
                }
                process.Dispose();
            }
            speaking.Clear();
        }
    }

    /// <summary>say's -r is words per minute; its default is about 175.</summary>
    internal static ProcessStartInfo SpeakCommand(string text, string language, int rate)
    {
        int wordsPerMinute = 175 + Math.Clamp(rate, -100, 100) * 175 / 200;
        return language.StartsWith("zh", StringComparison.OrdinalIgnoreCase)
            ? SpeechProcess.Command(Client, "-v", "Tingting", "-r", wordsPerMinute.ToString(), "--", text)
            : SpeechProcess.Command(Client, "-r", wordsPerMinute.ToString(), "--", text);
    }
}
