namespace Tern.Engine.Platform;

/// <summary>Keeps what would have been said, in order, so a playthrough can be checked without a speaker.</summary>
public sealed class RecordingSpeech : ISpeech
{
    private readonly List<string> spoken = [];
    private readonly object gate = new();

    public bool Available => true;
    public int Rate { get; set; }

    /// <summary>Every utterance so far; a cut shows as <see cref="StopMark"/>.</summary>
    public IReadOnlyList<string> Spoken
    {
        get { lock (gate) return spoken.ToArray(); }
    }

    public const string StopMark = "<stop>";

    public void Speak(string text, string language)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate) spoken.Add(text);
    }

    public void Stop()
    {
        lock (gate) spoken.Add(StopMark);
    }

    public void Clear()
    {
        lock (gate) spoken.Clear();
    }
}
