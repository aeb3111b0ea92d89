using Raylib_cs;
using Tern.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// The window's keyboard, typed characters, mouse and wheel. The pointer is in window pixels, origin
/// at the top left. A press and release that both fall between two polls still count as a press and
/// a release.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey[] Sources)[] Bindings =
    [
        (Key.Space, [KeyboardKey.Space]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Digit1, [KeyboardKey.One, KeyboardKey.Kp1]),
        (Key.Digit2, [KeyboardKey.Two, KeyboardKey.Kp2]),
        (Key.Digit3, [KeyboardKey.Three, KeyboardKey.Kp3]),
        (Key.Digit4, [KeyboardKey.Four, KeyboardKey.Kp4]),
        (Key.Digit5, [KeyboardKey.Five, KeyboardKey.Kp5]),
        (Key.F1, [KeyboardKey.F1]),
        (Key.F11, [KeyboardKey.F11]),
        (Key.V, [KeyboardKey.V]),
        (Key.F12, [KeyboardKey.F12]),
        (Key.Backquote, [KeyboardKey.Grave]),
        (Key.Delete, [KeyboardKey.Delete]),
        (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]),
        (Key.Control, [KeyboardKey.LeftControl, KeyboardKey.RightControl]),
        (Key.Shift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
    ];

    // raylib queues at most 16 presses between polls.
    private readonly HashSet<KeyboardKey> pressedSincePoll = new(16);

    public void Poll(InputState state)
    {
        pressedSincePoll.Clear();
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
            pressedSincePoll.Add(k);

        foreach (var (key, sources) in Bindings)
        {
            var down = false;
            var pressed = false;
            foreach (var source in sources)
            {
                down |= RL.IsKeyDown(source);
                pressed |= pressedSincePoll.Contains(source);
            }
            if ((down || pressed) && !state.IsKeyHeld(key)) state.PressKey(key);
            if (!down && state.IsKeyHeld(key)) state.ReleaseKey(key);
        }

        // What the keyboard (and the system's input method) typed, as codepoints, in order.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) state.TypeCharacter(c);

        state.PointerPosition = RL.GetMousePosition();
        var held = RL.IsMouseButtonDown(MouseButton.Left);
        if ((held || RL.IsMouseButtonPressed(MouseButton.Left)) && !state.PointerHeld) state.PressPointer();
        if (!held && state.PointerHeld) state.ReleasePointer();
        state.Wheel += RL.GetMouseWheelMove();
    }
}
