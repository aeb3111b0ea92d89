using System.Numerics;

namespace Tern.Engine.Input;

/// <summary>
/// What the player did this frame, filled by the host before the frame runs: held and newly
/// pressed keys, the pointer and the wheel.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly List<int> typed = [];

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame, as Unicode codepoints.</summary>
    public IReadOnlyList<int> TypedCharacters => typed;

    public void TypeCharacter(int codepoint) => typed.Add(codepoint);

    public IReadOnlyCollection<Key> PressedKeys => pressed;

    public bool IsKeyHeld(Key key) => held.Contains(key);
    public bool WasKeyPressed(Key key) => pressed.Contains(key);
    public bool WasKeyReleased(Key key) => released.Contains(key);

    public void PressKey(Key key)
    {
        if (held.Add(key)) pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (held.Remove(key)) released.Add(key);
    }

    public void PressPointer()
    {
        if (PointerHeld) return;
        PointerHeld = true;
        PointerPressed = true;
    }

    public void ReleasePointer()
    {
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerReleased = true;
    }

    /// <summary>Takes this frame's pointer press, release and wheel from the game: a tool window under the pointer has them.</summary>
    public void HidePointer()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
    }

    /// <summary>Takes this frame's key presses and typed characters from the game: a tool's text field has them.</summary>
    public void HideKeys()
    {
        pressed.Clear();
        typed.Clear();
    }

    /// <summary>Takes one key's press of this frame from whoever asks later: the keyboard's focus used it.</summary>
    public void TakeKey(Key key) => pressed.Remove(key);

    /// <summary>Forgets this frame's edges; held keys and the pointer position stay.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
    }
}
