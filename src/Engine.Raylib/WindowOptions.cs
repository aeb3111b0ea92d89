namespace Tern.Engine.Raylib;

/// <summary>How the window opens. Portrait 9:16 by default, like the phone the game was made for.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Quenlo";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;
    public int FramesPerSecond { get; init; } = 60;

    /// <summary>
    /// The longest frame time handed to the world. A stall (a dragged window, a breakpoint) then
    /// advances the game by one ordinary step instead of jumping timers and tweens ahead.
    /// </summary>
    public float MaxFrameTime { get; init; } = 0.1f;
}
