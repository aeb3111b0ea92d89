namespace Tern.Engine.Platform;

/// <summary>
/// Windows placeholder. The system synthesiser is SAPI's ISpVoice (Speak with SPF_ASYNC, and
/// SPF_PURGEBEFORESPEAK to cut), reached through COM; until that binding exists this reports no
/// service, so the game keeps voicing off rather than build a script around the text.
/// </summary>
public sealed class WindowsSpeech : ISpeech
{
    public bool Available => false;
    public int Rate { get; set; }
    public void Speak(string text, string language) { }
    public void Stop() { }
}
