using System.Runtime.InteropServices;

namespace Quenlo.Bench;

/// <summary>
/// The CPU time the calling thread has had, from the kernel's own count (Linux): a frame timed with it
/// is the work the frame did, not the time another process held the core while the machine was shared.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    public static bool Available { get; } = OperatingSystem.IsLinux() && TryNow(out _);

    /// <summary>Microseconds of CPU time this thread has used.</summary>
    public static double Microseconds() => TryNow(out var us) ? us : 0;

    private static bool TryNow(out double microseconds)
    {
        if (clock_gettime(ThreadCpuClock, out var t) != 0)
        {
            microseconds = 0;
            return false;
        }
        microseconds = t.Seconds * 1e6 + t.Nanoseconds / 1e3;
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
