using System.Diagnostics;
using System.Globalization;

namespace Tern.Engine.Hosting;

/// <summary>
/// How long a run's frames took, kept as counts in a fixed table (1 µs steps below 1 ms, 10 µs to 10 ms,
/// 100 µs to 100 ms, then one count for the rest), so that a run of any length costs the same and
/// adding a frame allocates nothing. The longest is kept exactly.
/// </summary>
public sealed class FrameTimes
{
    private const int Fine = 1_000, Middle = 900, Coarse = 900;
    private readonly int[] counts = new int[Fine + Middle + Coarse + 1];

    public long Count { get; private set; }

    /// <summary>The longest frame, in microseconds.</summary>
    public double LongestMicroseconds { get; private set; }

    /// <summary>The frame the longest was, counted from 1.</summary>
    public long LongestFrame { get; private set; }

    /// <summary>A frame timed with <see cref="Stopwatch.GetTimestamp"/>.</summary>
    public void Add(long ticks) => AddMicroseconds(ticks * 1e6 / Stopwatch.Frequency);

    public void AddMicroseconds(double us)
    {
        Count++;
        if (us > LongestMicroseconds)
        {
            LongestMicroseconds = us;
            LongestFrame = Count;
        }
        counts[Bucket(us)]++;
    }

    /// <summary>The time <paramref name="fraction"/> of the frames took at most, to the table's step (its upper end).</summary>
    public double PercentileMicroseconds(double fraction)
    {
        if (Count == 0) return 0;
        var wanted = (long)Math.Ceiling(fraction * Count);
        long seen = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= Math.Max(1, wanted)) return Math.Min(UpperEnd(i), LongestMicroseconds);
        }
        return LongestMicroseconds;
    }

    /// <summary>"N frames: p50 X µs, p99 Y µs, longest Z µs (frame K)".</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Count} frames: p50 {PercentileMicroseconds(0.5):0} µs, p99 {PercentileMicroseconds(0.99):0} µs, longest {LongestMicroseconds:0} µs (frame {LongestFrame})");

    private static int Bucket(double us) => us switch
    {
        < Fine => (int)us,
        < 10_000 => Fine + (int)((us - Fine) / 10),
        < 100_000 => Fine + Middle + (int)((us - 10_000) / 100),
        _ => Fine + Middle + Coarse,
    };

    private static double UpperEnd(int bucket) =>
        bucket < Fine ? bucket + 1
        : bucket < Fine + Middle ? Fine + (bucket - Fine + 1) * 10.0
        : bucket < Fine + Middle + Coarse ? 10_000 + (bucket - Fine - Middle + 1) * 100.0
        : double.PositiveInfinity;
}
