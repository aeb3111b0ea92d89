using System.Numerics;
using Tern.Engine.Input;

namespace Tern.Engine.Scripting;

/// <summary>
/// The input of a window driven by a script: only what the script did, so the real mouse and
/// keyboard cannot move the pointer between a scripted press and its release.
/// </summary>
public sealed class ScriptInput : IInputSource
{
    private readonly List<Action<InputState>> queued = [];

    public void PressPointer(Vector2 screen) => queued.Add(s => { s.PointerPosition = screen; s.PressPointer(); });
    public void ReleasePointer() => queued.Add(static s => s.ReleasePointer());
    public void PressKey(Key key) => queued.Add(s => s.PressKey(key));
    public void ReleaseKey(Key key) => queued.Add(s => s.ReleaseKey(key));
    public void Scroll(float notches) => queued.Add(s => s.Wheel += notches);

    public void Type(string text) => queued.Add(s =>
    {
        foreach (var rune in text.EnumerateRunes()) s.TypeCharacter(rune.Value);
    });

    public void Poll(InputState state)
    {
        foreach (var change in queued) change(state);
        queued.Clear();
    }
}
