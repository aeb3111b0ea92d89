/*
 * Passes each script action straight to the wrapped HeadlessHost, which holds the world and the
 * input, and refuses screenshots.
 */
using System.Numerics;
using Tern.Engine.Hosting;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Scripting;

/// <summary>Runs a script on the headless host: its injected input, no screenshots.</summary>
public sealed class HeadlessScriptHost(HeadlessHost host) : IScriptHost
{
    public World World => host.World;

    public void PressPointer(Vector2 screen)
    {
        // The pointer moves first so that the press lands on the given point.
        host.MovePointer(screen);
        host.PressPointer();
    }

    public void ReleasePointer() => host.ReleasePointer();
    public void PressKey(Key key) => host.PressKey(key);
    public void ReleaseKey(Key key) => host.ReleaseKey(key);
    public void Type(string text) => host.Type(text);
    public void Scroll(float notches) => host.Scroll(notches);

    public bool CanTakeScreenshots => false;

    /// <summary>
    /// A non-null result is the reason for refusal, so no file is written.
    /// </summary>
    public string? TakeScreenshot(string path) => "a headless run draws nothing to take a screenshot of";
}
