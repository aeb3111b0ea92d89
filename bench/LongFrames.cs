using System.Globalization;
using System.Runtime;

namespace Quenlo.Bench;

/// <summary>
/// The longest frames of a run, each with what the runtime did in it: methods compiled and the time the
/// JIT took, collections, bytes allocated, and the script line the frame belonged to. Kept to a few, so
/// a long run pays only a comparison a frame.
/// </summary>
internal sealed class LongFrames(int keep)
{
    private readonly List<Entry> longest = [];
    private long jitMethods, jitTicks, allocated;
    private int collections;

    public void Start()
    {
        jitMethods = JitInfo.GetCompiledMethodCount(currentThread: true);
        jitTicks = JitInfo.GetCompilationTime(currentThread: true).Ticks;
        collections = GC.CollectionCount(0);
        allocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End(long frame, double cpuMicroseconds, int line)
    {
        if (longest.Count == keep && cpuMicroseconds <= longest[^1].CpuMicroseconds) return;
        var entry = new Entry(frame, cpuMicroseconds,
            JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods,
            TimeSpan.FromTicks(JitInfo.GetCompilationTime(currentThread: true).Ticks - jitTicks).TotalMicroseconds,
            GC.CollectionCount(0) - collections,
            GC.GetAllocatedBytesForCurrentThread() - allocated,
            line);
        var at = longest.FindIndex(e => e.CpuMicroseconds < cpuMicroseconds);
        longest.Insert(at < 0 ? longest.Count : at, entry);
        if (longest.Count > keep) longest.RemoveAt(keep);
    }

    public void Write(TextWriter output, string name)
    {
        foreach (var e in longest)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"profile {name} frame {e.Frame}: {e.CpuMicroseconds:0} µs, jit {e.JitMethods} methods {e.JitMicroseconds:0} µs, gc {e.Collections}, {e.Bytes} B, route line {e.Line}"));
        }
    }

    private sealed record Entry(long Frame, double CpuMicroseconds, long JitMethods, double JitMicroseconds, int Collections, long Bytes, int Line);
}
