using System.Diagnostics;
using Raylib_cs;
using Tern.Engine.Hosting;
using Tern.Engine.Input;
using Tern.Engine.Logging;
using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// Runs a world in a native window: polls the window's input, steps the world's frame, draws and
/// paces to the frame rate. raylib keeps one window per process, so there is one host at a time.
/// <see cref="Frame"/> is one whole frame; <see cref="Run"/> repeats it until the window's close
/// button or the game asks to quit.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public static readonly Color Background = new(0x12, 0x13, 0x16, 0xFF);

    private const string NoWindow = "The window could not be opened: no X display (DISPLAY is unset or does not answer); --headless runs without one";

    private const string NoWindowSilent = "The window could not be opened: no X display that answers";

    /// <summary>How long an X display may take to answer before the game gives up on it.</summary>
    public static readonly TimeSpan DisplayPatience = TimeSpan.FromSeconds(5);

    private static int openWindows;

    private readonly WindowOptions options;
    private readonly FramePacer pacer;
    private readonly IdleTrim idleTrim = new();
    private readonly YoungBudget youngBudget = new();
    private readonly IInputSource input;
    private IClipboard? previousClipboard;
    private string? pendingScreenshot;
    private bool isOpen;
    private bool firstFrameLogged;

    public WindowHost(World world, WindowOptions options, IInputSource? input = null)
        : this(Task.FromResult(world ?? throw new ArgumentNullException(nameof(world))), options, input) { }

    /// <summary>
    /// A host whose world is still being made on another thread: the window opens meanwhile (its GL
    /// context has to be made on this thread) and takes the world once it is open. What made the world
    /// threw comes out of <see cref="Open"/> as it was thrown, the window closed again.
    /// </summary>
    public WindowHost(Task<World> world, WindowOptions options, IInputSource? input = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        worldOnItsWay = world;
        this.options = options;
        this.input = input ?? new RaylibInput();
        pacer = new FramePacer(this.options.FramesPerSecond, this.options.MaxFrameTime);
    }

    private readonly Task<World> worldOnItsWay;
    private World? world;

    /// <summary>The host's world; waits for it while it is being made.</summary>
    public World World => world ??= worldOnItsWay.GetAwaiter().GetResult();

    /// <summary>Draws over the cleared window; none draws only the background.</summary>
    public IWindowRenderer? Renderer { get; set; }

    public bool IsOpen => isOpen;

    /// <summary>Frames stepped since the window opened.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Opens the window; false, with an error logged, when none could be opened (no display).</summary>
    public bool Open()
    {
        if (isOpen) return true;
        if (Interlocked.Exchange(ref openWindows, 1) != 0)
            throw new InvalidOperationException("A window is already open; raylib keeps one per process.");

        // raylib 5.5 crashes inside InitWindow when GLFW cannot start, and its Linux build speaks X11 only.
        var silent = false;
        using var display = OperatingSystem.IsLinux() ? XDisplay.Connect(DisplayPatience, out silent) : null;
        if (OperatingSystem.IsLinux() && display is null)
        {
            Interlocked.Exchange(ref openWindows, 0);
            EngineLog.Error(silent
                ? $"{NoWindowSilent} ({Environment.GetEnvironmentVariable("DISPLAY")} took no answer in {DisplayPatience.TotalSeconds:0} s); --headless runs without one"
                : NoWindow);
            return false;
        }

        var icon = options.Icon is { } iconFile ? Task.Run(() => WindowIcon.Load(iconFile)) : null;
        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.ClassName ?? options.Title);
        if (!RL.IsWindowReady())
        {
            if (icon is not null) WindowIcon.Free(icon.GetAwaiter().GetResult());
            Interlocked.Exchange(ref openWindows, 0);
            EngineLog.Error("The window could not be opened; --headless runs without one");
            return false;
        }
        isOpen = true;
        if (options.ClassName is not null) RL.SetWindowTitle(options.Title);
        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        if (icon is not null && WindowIcon.Set(icon.GetAwaiter().GetResult()) is { } noIcon) EngineLog.Warning(noIcon);
        // Escape belongs to the game (it closes the top view), not to raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);

        World world;
        try
        {
            world = World;
        }
        catch
        {
            isOpen = false;
            RL.CloseWindow();
            Interlocked.Exchange(ref openWindows, 0);
            throw;
        }
        previousClipboard = world.Device.Clipboard;
        world.Device.Clipboard = new RaylibClipboard();
        // A test that put its own recorder in keeps it.
        if (world.Device.Speech is NoSpeech) world.Device.Speech = Device.PlatformSpeech();
        SyncScreenSize();
        return true;
    }

    /// <summary>Runs frames until the window is closed, the game quits or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        if (!Open()) return;
        while (FrameCount < maxFrames && Frame()) { }
    }

    /// <summary>How long the world's steps took (input, tick, GUI pass, save points; not the drawing), said when the window closes.</summary>
    public FrameTimes StepTimes { get; } = new();

    /// <summary>The same, from the second frame on: the first builds the first screen whole, the launch's part.</summary>
    public FrameTimes LaterStepTimes { get; } = new();

    /// <summary>Why the last screenshot could not be saved once its frame was drawn; null when none failed.</summary>
    public string? ScreenshotFailure { get; private set; }

    /// <summary>
    /// Saves the next drawn frame as a PNG at <paramref name="path"/>, making its folder; null, or
    /// why the file cannot be written there (then nothing is taken).
    /// </summary>
    public string? TakeScreenshot(string path)
    {
        var full = ScreenshotFile.Prepare(path, out var problem);
        if (full is not null) pendingScreenshot = full;
        return problem;
    }

    /// <summary>One frame: the world's step (input, tick, GUI pass, end of frame; the same call the headless host makes), drawing, then the wait for the next frame. False once the window should close.</summary>
    public bool Frame()
    {
        if (!isOpen) throw new InvalidOperationException("Open the window first.");
        if (ShouldClose()) return false;

        var deltaTime = pacer.BeginFrame();
        FollowFullscreen();
        var resized = SyncScreenSize();
        var stepStarted = Stopwatch.GetTimestamp();
        World.Step(deltaTime, input);
        var stepTicks = Stopwatch.GetTimestamp() - stepStarted;
        StepTimes.Add(stepTicks);
        if (FrameCount > 0) LaterStepTimes.Add(stepTicks);
        FrameCount++;

        if (World.Device.IsQuitRequested) return false;

        var drawn = resized || FrameCount == 1 || pendingScreenshot is not null || Renderer is not { NeedsRedraw: false };
        if (drawn) Draw();
        else RL.PollInputEvents();

        // Out of the step, in the time the frame would wait anyway.
        idleTrim.FrameEnded(drawn);
        youngBudget.FrameEnded();
        pacer.WaitForNextFrame();
        return !ShouldClose();
    }

    private bool ShouldClose() => RL.WindowShouldClose() || World.Device.IsQuitRequested;

    private void Draw()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Background);
        Renderer?.Draw(World.Device.ScreenWidth, World.Device.ScreenHeight);
        if (pendingScreenshot is { } path)
        {
            // Read before the buffers swap: after it the back buffer's content is undefined.
            SaveScreen(path);
            pendingScreenshot = null;
        }
        RL.EndDrawing();

        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
            EngineLog.Info($"First frame drawn {sinceLaunch.TotalSeconds:0.00} s after launch");
            StartupTrace.Mark("first frame drawn (font atlas, first draw)");
            EngineLog.Info($"Start-up: {StartupTrace.Summary()}");
        }
    }

    private void SaveScreen(string path)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            // raylib's TakeScreenshot would drop the folder and write into the working directory.
            if (!RL.ExportImage(image, path))
            {
                ScreenshotFailure = $"the screenshot could not be written to {path}";
                EngineLog.Error(ScreenshotFailure);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // Borderless on the window's monitor rather than a video mode change: the desktop stays as it is.
    private void FollowFullscreen()
    {
        if (World.Device.Fullscreen == RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Copies the window's size to the device; true when it changed.</summary>
    private bool SyncScreenSize()
    {
        var device = World.Device;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        if (device.ScreenWidth == width && device.ScreenHeight == height) return false;
        device.ScreenWidth = width;
        device.ScreenHeight = height;
        return true;
    }

    public void Dispose()
    {
        if (!isOpen) return;
        isOpen = false;
        if (StepTimes.Count > 0) EngineLog.Info($"The world's steps over {StepTimes.Summary()}");
        if (LaterStepTimes.Count > 0) EngineLog.Info($"The world's steps after the first over {LaterStepTimes.Summary()}");
        if (previousClipboard is not null) World.Device.Clipboard = previousClipboard;
        (World.Device.Speech as IDisposable)?.Dispose();
        RL.CloseWindow();
        Interlocked.Exchange(ref openWindows, 0);
    }
}
