using System.Diagnostics;

namespace Tern.Engine.Timing;

/// <summary>
/// The one frame clock of a world. The host hands each frame's length in; nothing reads a global.
/// </summary>
public sealed class FrameClock
{
    private readonly Func<double> realTime;

    public FrameClock(Func<double>? realTime = null)
    {
        if (realTime is null)
        {
            var watch = Stopwatch.StartNew();
            realTime = () => watch.Elapsed.TotalSeconds;
        }
        this.realTime = realTime;
    }

    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Sum of all frame lengths so far, in seconds (the time routines and tweens use).</summary>
    public double Time { get; private set; }

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Wall-clock seconds since the clock was made.</summary>
    public double RealTimeSinceStartup => realTime();

    internal void Advance(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime)) deltaTime = 0;
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
