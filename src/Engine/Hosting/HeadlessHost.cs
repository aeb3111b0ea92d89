using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a fixed frame length; tests step it frame by frame and
/// inject input, which takes effect at the next frame.
/// </summary>
public sealed class HeadlessHost(World world, float frameTime = 1f / 60f)
{
    private readonly ScriptedInput input = new();

    public World World { get; } = world;
    public float FrameTime { get; } = frameTime;

    /// <summary>
    /// How long a frame waits, before it starts, for the file reads and bundle opening that earlier frames
    /// handed to other threads (<see cref="OffFrameWork"/>); zero, the default, waits for nothing. A
    /// run of frames back to back otherwise outruns them by a number of frames no one can tell.
    /// </summary>
    public TimeSpan OffFramePatience { get; init; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Steps as many frames as fit in the given seconds of frame time (at least one).</summary>
    public void Run(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-6)));

    /// <summary>Steps until the device is asked to quit or the frame limit is reached; true when asked to quit.</summary>
    public bool RunUntilQuit(int maxFrames)
    {
        for (var i = 0; i < maxFrames && !World.Device.IsQuitRequested; i++) Frame();
        return World.Device.IsQuitRequested;
    }

    public void Frame()
    {
        if (OffFramePatience > TimeSpan.Zero) OffFrameWork.WaitUntilIdle(OffFramePatience);
        World.Step(FrameTime, input);
    }

    public void PressKey(Key key) => input.Enqueue(s => s.PressKey(key));
    public void ReleaseKey(Key key) => input.Enqueue(s => s.ReleaseKey(key));

    /// <summary>Presses a key for one frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        input.EnqueueLater(s => s.ReleaseKey(key));
    }

    public void MovePointer(Vector2 position) => input.Enqueue(s => s.PointerPosition = position);

    /// <summary>Moves the pointer there and presses it for one frame.</summary>
    public void Click(Vector2 position)
    {
        input.Enqueue(s => { s.PointerPosition = position; s.PressPointer(); });
        input.EnqueueLater(s => s.ReleasePointer());
    }

    /// <summary>Presses the pointer where it is and keeps it held (for drags).</summary>
    public void PressPointer() => input.Enqueue(s => s.PressPointer());

    public void ReleasePointer() => input.Enqueue(s => s.ReleasePointer());

    /// <summary>Types the characters in the next frame.</summary>
    public void Type(string text) => input.Enqueue(s =>
    {
        foreach (var rune in text.EnumerateRunes()) s.TypeCharacter(rune.Value);
    });

    public void Scroll(float wheel) => input.Enqueue(s => s.Wheel += wheel);
}
