using System.Runtime.InteropServices;

namespace Quenlo.App;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request the frame loop sees, so the run ends between frames
/// with the window closed and the save store shut. Before the frames run (the start-up, a display
/// that is slow to answer) nothing would see the request, so the signal ends the process as it
/// usually would; so does a second signal, or a loop that has not ended <see cref="Grace"/> after the first.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    /// <summary>How long a frame loop asked to stop may take before the process ends without it.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);

    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private volatile bool raised;
    private volatile bool framesRunning;

    public StopSignal()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public bool IsRaised => raised;

    /// <summary>From now on the frame loop looks at <see cref="IsRaised"/> every frame.</summary>
    public void FramesStarted() => framesRunning = true;

    private void OnSignal(PosixSignalContext context)
    {
        if (raised || !framesRunning) return;
        raised = true;
        context.Cancel = true;
        // A frame stuck on something outside the game must not keep the process from ending.
        var exitCode = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(Grace);
            Environment.Exit(exitCode);
        }) { IsBackground = true, Name = "stop grace" };
        watchdog.Start();
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }
}
