using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.Scripting;

namespace Tern.Engine.Raylib;

/// <summary>
/// Runs a script in the window: the script's input replaces the mouse and keyboard (the window
/// host must be made with <paramref name="input"/> as its input), and screenshots are real.
/// </summary>
public sealed class WindowScriptHost(WindowHost host, ScriptInput input) : IScriptHost
{
    public World World => host.World;

    public void PressPointer(Vector2 screen) => input.PressPointer(screen);
    public void ReleasePointer() => input.ReleasePointer();
    public void PressKey(Key key) => input.PressKey(key);
    public void ReleaseKey(Key key) => input.ReleaseKey(key);
    public void Type(string text) => input.Type(text);
    public void Scroll(float notches) => input.Scroll(notches);

    public bool CanTakeScreenshots => true;

    public string? TakeScreenshot(string path) => host.TakeScreenshot(path);
}
