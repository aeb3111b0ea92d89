namespace Tern.Engine.Platform;

/// <summary>Where the machine has no speech service: nothing is said.</summary>
public sealed class NoSpeech : ISpeech
{
    public bool Available => false;
    public int Rate { get; set; }
    public void Speak(string text, string language) { }
    public void Stop() { }
}
