namespace Tern.Engine.Networking;

/// <summary>
/// How long a request may take and where it may be sent on. A server that never answers, or
/// answers a byte at a time, must not hold whoever waits on it: past the connect timeout or the
/// deadline (the whole request, the body read included) the fetch fails. A redirect is followed
/// only to the host first asked, unless <see cref="RedirectsToOtherHosts"/>, and at most
/// <see cref="MaxRedirects"/> times, never from https to plain http; one back to an address already
/// fetched is a loop and fails. A reply's body stops at <see cref="MaxBodyBytes"/>: one that declares
/// more is refused unread, one that sends more (a lying length, a chunked body without end) is cut off.
/// </summary>
public sealed record HttpLimits
{
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(60);
    public const long DefaultMaxBodyBytes = 64L * 1024 * 1024;

    public static HttpLimits Default { get; } = new();

    public TimeSpan ConnectTimeout { get; init; } = DefaultConnectTimeout;
    public TimeSpan Deadline { get; init; } = DefaultDeadline;
    public bool RedirectsToOtherHosts { get; init; }
    public int MaxRedirects { get; init; } = 5;
    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>Limits from a module's settings in seconds; a value that is not a positive number keeps the default.</summary>
    public static HttpLimits FromSeconds(float connectTimeout, float deadline, bool redirectsToOtherHosts) => new()
    {
        ConnectTimeout = Seconds(connectTimeout, DefaultConnectTimeout),
        Deadline = Seconds(deadline, DefaultDeadline),
        RedirectsToOtherHosts = redirectsToOtherHosts,
    };

    // Short of a day: a larger value would overflow the timer and means "no limit", which is what this prevents.
    private static TimeSpan Seconds(float value, TimeSpan fallback) =>
        float.IsFinite(value) && value > 0 ? TimeSpan.FromSeconds(Math.Min(value, 86_400)) : fallback;
}
