namespace Tern.Engine.Gui;

/// <summary>How a button places its text: alignment from 0 (left, top) to 1 (right, bottom), and a margin above the button.</summary>
public sealed record GuiButtonStyle(float AlignX = 0.5f, float AlignY = 0.5f, float MarginTop = 0)
{
    public static GuiButtonStyle Default { get; } = new();
}
