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
    private static readonly List<(string Step, long At)> Steps = [];
    private static long origin;
    private static DateTime originClock;

    /// <summary>Notes that <paramref name="step"/> is done now; from any thread.</summary>
    public static void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (origin == 0)
            {
                origin = now;
                originClock = DateTime.UtcNow;
            }
            Steps.Add((step, now));
        }
    }

    /// <summary>"runtime started 29 ms; save open 52 ms; …", in the order the steps were done.</summary>
    public static string Summary()
    {
        lock (Gate)
        {
            if (Steps.Count == 0) return "";
            // The process's start time is read here, not at the first step: its read (the process
            // class, a file of the system's) took milliseconds before the window began to open.
            var launchMs = (originClock - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
            return string.Join("; ", Steps.OrderBy(s => s.At)
                .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {launchMs + Stopwatch.GetElapsedTime(origin, s.At).TotalMilliseconds:0} ms")));
        }
    }
}
