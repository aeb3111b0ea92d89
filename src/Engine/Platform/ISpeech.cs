namespace Tern.Engine.Platform;

/// <summary>The machine's text-to-speech service, for players who listen to the game.</summary>
public interface ISpeech
{
    /// <summary>False when the machine has no service to speak through; the game then keeps voicing off.</summary>
    bool Available { get; }

    /// <summary>Speaking speed from -100 (slowest) to 100 (fastest); 0 is the service's own default.</summary>
    int Rate { get; set; }

    /// <summary>Speaks after anything already queued.</summary>
    void Speak(string text, string language);

    /// <summary>Cuts what is being said and drops the queue.</summary>
    void Stop();
}
