using System.Diagnostics;

namespace Tern.Engine.Raylib;

/// <summary>
/// Keeps frames on a fixed period by sleeping, where raylib's own target-FPS wait spins part of
/// each frame. Measures the frame time handed to the world.
/// </summary>
internal sealed class FramePacer(int framesPerSecond, float maxFrameTime)
{
    private readonly long period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
    private long deadline;
    private long lastFrame;
    private bool started;

    public float NominalFrameTime => (float)period / Stopwatch.Frequency;

    /// <summary>Seconds since the previous frame began, clamped; the nominal period for the first frame.</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (!started)
        {
            started = true;
            lastFrame = now;
            deadline = now + period;
            return NominalFrameTime;
        }
        var elapsed = (float)(now - lastFrame) / Stopwatch.Frequency;
        lastFrame = now;
        return Math.Clamp(elapsed, 0f, maxFrameTime);
    }

    /// <summary>Sleeps until the next frame is due. After a long frame the schedule restarts rather than racing to catch up.</summary>
    public void WaitForNextFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (now >= deadline)
        {
            deadline = now + period;
            return;
        }
        var remaining = Stopwatch.GetElapsedTime(now, deadline);
        deadline += period;
        if (remaining > TimeSpan.Zero) Thread.Sleep(remaining);
    }
}
