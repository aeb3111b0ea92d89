namespace Tern.Engine.Gui;

/// <summary>What a control of a GUI pass was.</summary>
public enum GuiItemKind
{
    Window,
    Button,
    Toggle,
    Label,
    TextField,
    Slider,
}
