using Tern.Engine.Networking;

namespace Tern.Engine.Content;

/// <summary>
/// Reads the bytes at a location off the frame: an http(s) address through the engine's HTTP
/// client, anything else as a file path. Poll <see cref="IsDone"/> once per frame. Over http(s)
/// only a 2xx reply with a body is the bytes: a redirect not followed, a 204 or a 304 fails the
/// fetch, since an empty answer is no file. Either way the bytes stop at a limit: the size the file
/// or the reply declares is checked first, then the bytes that actually come.
/// </summary>
public sealed class LocationFetch
{
    /// <summary>The largest file read when none is named: a bundle of the game is a few KiB.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    private readonly HttpFetch? http;
    private readonly Task<byte[]>? file;

    private LocationFetch(string location, HttpLimits limits, long maxBytes)
    {
        Location = location;
        if (IsWeb(location)) http = Http.Fetch(new HttpRequestMessage(HttpMethod.Get, location), limits with { MaxBodyBytes = maxBytes });
        else file = OffFrameWork.Run(() => RegularFile.ReadAllBytes(location, maxBytes));
    }

    /// <param name="limits">For an http(s) location; none gives <see cref="HttpLimits.Default"/>.</param>
    /// <param name="maxBytes">The most bytes taken, from a file or a reply; not a positive number keeps <see cref="DefaultMaxBytes"/>.</param>
    public static LocationFetch Start(string location, HttpLimits? limits = null, long maxBytes = DefaultMaxBytes) =>
        new(location, limits ?? HttpLimits.Default, maxBytes > 0 ? maxBytes : DefaultMaxBytes);

    public static bool IsWeb(string location) =>
        location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    public string Location { get; }

    /// <summary>Where the bytes were asked for last: <see cref="Location"/> unless a redirect was followed.</summary>
    public string FetchedLocation => http is { IsDone: true, Address: { } address } && address.OriginalString != Location ? address.AbsoluteUri : Location;

    /// <summary>For a log line: the location, and where it was fetched from when a redirect led elsewhere.</summary>
    public string Described => FetchedLocation == Location ? Location : $"{Location} → {FetchedLocation}";

    public bool IsDone => http?.IsDone ?? file!.IsCompleted;

    /// <summary>0 until the bytes are all in, then 1: neither source reports a part of a body.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The error text once done and failed; null otherwise.</summary>
    public string? Error
    {
        get
        {
            if (!IsDone) return null;
            if (http is not null) return http.Error ?? Bodiless(http);
            return file!.IsCompletedSuccessfully ? null : file.Exception?.InnerException?.Message ?? "Read cancelled";
        }
    }

    /// <summary>The bytes once done and succeeded; null otherwise.</summary>
    public byte[]? Bytes => !Succeeded ? null : http is not null ? http.Reply!.Bytes : file!.Result;

    public void Cancel() => http?.Cancel();

    private static string? Bodiless(HttpFetch fetch) =>
        fetch.Reply is { StatusCode: >= 200 and < 300 and not (204 or 205) } ? null : $"{fetch.StatusLine}: the answer holds no file";
}
