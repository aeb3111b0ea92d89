using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Scripting;

/// <summary>
/// What a script needs from the host that runs its frames. Input takes effect at the next frame,
/// in the order it was given.
/// </summary>
public interface IScriptHost
{
    World World { get; }

    /// <summary>Moves the pointer to a screen point and presses it.</summary>
    void PressPointer(Vector2 screen);

    void ReleasePointer();
    void PressKey(Key key);
    void ReleaseKey(Key key);

    /// <summary>Types the text's characters, as the keyboard would.</summary>
    void Type(string text);

    /// <summary>Turns the mouse wheel where the pointer is: notches up are positive.</summary>
    void Scroll(float notches);

    /// <summary>False for a host that draws nothing.</summary>
    bool CanTakeScreenshots { get; }

    /// <summary>Saves the next drawn frame as a PNG, creating its folder; null, or why the file cannot be written.</summary>
    string? TakeScreenshot(string path);
}
