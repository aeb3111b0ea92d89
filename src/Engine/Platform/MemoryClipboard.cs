namespace Tern.Engine.Platform;

/// <summary>A clipboard private to the process, for headless runs and until a window provides the real one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
    }
}
