namespace Tern.Framework.Debugger;

/// <summary>A tab of the debugger's expanded window.</summary>
public interface IDebuggerWIndow
{
    /// <summary>Prepares the tab; called once when the debugger starts.</summary>
    void OnInitilization();

    /// <summary>Declares the tab's content; called on each GUI pass while the tab is shown.</summary>
    void OnWindowGUI();

    /// <summary>Releases the tab; called when the debugger is destroyed.</summary>
    void OnTermination();
}
