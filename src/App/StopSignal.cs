using System.Runtime.InteropServices;

namespace Quenlo.App;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request the frame loop sees, so the run ends between frames
/// with the window closed and the save store shut. A second signal ends the process at once.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private volatile bool raised;

    public StopSignal()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public bool IsRaised => raised;

    private void OnSignal(PosixSignalContext context)
    {
        if (raised) return;
        raised = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }
}
