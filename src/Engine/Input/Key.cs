namespace Tern.Engine.Input;

/// <summary>Keys the game reacts to.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    F1,
    F11,
    F12,
    Backquote,
    Delete,
    Home,
    End,
    /// <summary>Either Ctrl key.</summary>
    Control,
    /// <summary>Either Shift key (held with Tab, it goes back).</summary>
    Shift,
    /// <summary>The letter V: turns self-voicing on and off in the story.</summary>
    V,
}
