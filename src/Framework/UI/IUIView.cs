namespace Tern.Framework.UI;

/// <summary>What the view manager asks of every view.</summary>
public interface IUIView
{
    string Name { get; set; }
    bool IsOpened { get; }
    void OnInit(object? data);
    void OnOpen(bool instant, object? data);
    void OnClose(bool instant);
    void OnUnload();
}
