/// <summary>
/// The SDK's starts, each given a number of frame seconds to answer. The one waited for is claimed once:
/// by its answer, or by running out of time; the other is then too late and is ignored. The answer may
/// come on any thread.
/// </summary>
public sealed class SdkStartAttempts
{
    private readonly double patience;
    // The start waited for (0 for none).
    private int pending;
    private int asked;
    private double deadline;

    public SdkStartAttempts(double patience) => this.patience = patience;

    /// <summary>Begins a start at frame time <paramref name="now"/>; an earlier one still waited for is no longer.</summary>
    public int Begin(double now)
    {
        var attempt = ++asked;
        deadline = now + patience;
        Volatile.Write(ref pending, attempt);
        return attempt;
    }

    /// <summary>True for the first claim of the start waited for, from its answer.</summary>
    public bool Answer(int attempt) => Interlocked.CompareExchange(ref pending, 0, attempt) == attempt;

    /// <summary>True once, when the start waited for has had its time at frame time <paramref name="now"/>.</summary>
    public bool TimedOut(double now)
    {
        var attempt = Volatile.Read(ref pending);
        return attempt != 0 && now >= deadline && Answer(attempt);
    }
}
