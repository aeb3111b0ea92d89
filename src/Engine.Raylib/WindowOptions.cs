namespace Tern.Engine.Raylib;

/// <summary>How the window opens: its title, given by the game; portrait 9:16 by default, the shape of a phone.</summary>
public sealed record WindowOptions
{
    public required string Title { get; init; }

    /// <summary>
    /// The program's name the desktop matches the window to its menu entry by (X11's WM_CLASS, which GLFW
    /// takes from the title the window is created with); null uses the title.
    /// </summary>
    public string? ClassName { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;
    public int FramesPerSecond { get; init; } = 60;

    /// <summary>A PNG shown as the window's and the taskbar's icon; null keeps the system's default.</summary>
    public string? Icon { get; init; }

    /// <summary>
    /// The longest frame time handed to the world. A stall (a dragged window, a breakpoint) then
    /// advances the game by one ordinary step instead of jumping timers and tweens ahead.
    /// </summary>
    public float MaxFrameTime { get; init; } = 0.1f;
}
