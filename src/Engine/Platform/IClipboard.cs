namespace Tern.Engine.Platform;

/// <summary>The system clipboard, as text. The window back end supplies the real one.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
