using System.Diagnostics;
using System.Globalization;

namespace Tern.Engine.Logging;

/// <summary>
/// When each step of the start was done, in milliseconds from the process's start: said in one line with
/// the first drawn frame, so that a slow start shows which step it spent its time in.
/// </summary>
public static class StartupTrace
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Step, double Ms)> Steps = [];
    private static long origin;
    private static double launchMs;

    /// <summary>Notes that <paramref name="step"/> is done now; from any thread.</summary>
    public static void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (origin == 0)
            {
                origin = now;
                // Read once: the process's start time comes from the system and costs a file read.
                launchMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
            Steps.Add((step, launchMs + Stopwatch.GetElapsedTime(origin, now).TotalMilliseconds));
        }
    }

    /// <summary>"runtime started 29 ms; save open 52 ms; …", in the order the steps were done.</summary>
    public static string Summary()
    {
        lock (Gate)
            return string.Join("; ", Steps.OrderBy(s => s.Ms).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Ms:0} ms")));
    }
}
