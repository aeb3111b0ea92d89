namespace Tern.Engine.Platform;

/// <summary>What an object of the accessibility tree is, in the terms every platform's screen readers share.</summary>
public enum AccessibleRole
{
    /// <summary>The game's window.</summary>
    Window,
    PushButton,
    ToggleButton,
    Slider,
    /// <summary>A scrolled list of items (the gallery, the history).</summary>
    List,
    /// <summary>Words that name or explain something; read, not edited.</summary>
    Label,
    /// <summary>A block of text to be read in full: the story's sentence.</summary>
    Text,
}
