using System.Text;

namespace Tern.Engine.Platform;

/// <summary>
/// Writes what would have been said to a file, one utterance a line as it comes, so a run in the
/// window (CI, a player checking the game) can be listened to without a speaker. A cut is a line of
/// <see cref="RecordingSpeech.StopMark"/>; line breaks inside an utterance become spaces.
/// </summary>
public sealed class SpeechLogFile : ISpeech, IDisposable
{
    private readonly StreamWriter writer;
    private readonly object gate = new();
    private bool closed;

    public SpeechLogFile(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        // Flushed a line at a time: a run that is killed keeps everything said before it.
        writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public bool Available => true;
    public int Rate { get; set; }

    public void Speak(string text, string language)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(text.ReplaceLineEndings(" "));
    }

    public void Stop() => Write(RecordingSpeech.StopMark);

    private void Write(string line)
    {
        lock (gate)
        {
            if (!closed) writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            closed = true;
            writer.Dispose();
        }
    }
}
