using Tern.Engine.Networking;

namespace Tern.Engine.Content;

/// <summary>
/// Opens a bundle off the frame: a file where it lies, or a download over http(s), kept in a cache
/// folder when one is given and can be written, else in memory. Poll <see cref="IsDone"/> once per
/// frame: a download is opened from the poll that finds its bytes in.
/// </summary>
public sealed class AssetBundleRequest
{
    private readonly LocationFetch? fetch;
    private readonly string name;
    private readonly string? cacheFolder;
    private readonly ContentTypes types;
    private readonly BundleLimits limits;
    private Task<(AssetBundle? Bundle, string? Problem)>? opening;
    private bool cancelled;

    private AssetBundleRequest(string location, string name, string? cacheFolder, ContentTypes types, HttpLimits http, BundleLimits limits)
    {
        Location = location;
        this.name = name;
        this.cacheFolder = cacheFolder;
        this.types = types;
        this.limits = limits;
        if (LocationFetch.IsWeb(location)) fetch = LocationFetch.Start(location, http, limits.MaxFileBytes);
        else opening = OffFrameWork.Run(() => OpenFile(location));
    }

    /// <param name="cacheFolder">Where a download is kept; none keeps it in memory.</param>
    /// <param name="http">For an http(s) location; none gives <see cref="HttpLimits.Default"/>.</param>
    /// <param name="limits">None gives <see cref="BundleLimits.Default"/>.</param>
    public static AssetBundleRequest Start(string location, string name, ContentTypes types, string? cacheFolder = null,
        HttpLimits? http = null, BundleLimits? limits = null) =>
        new(location, name, cacheFolder, types, http ?? HttpLimits.Default, limits ?? BundleLimits.Default);

    public string Location { get; }

    /// <summary>Where the bundle was asked for last, after any redirect followed.</summary>
    public string FetchedLocation => fetch?.FetchedLocation ?? Location;

    /// <inheritdoc cref="LocationFetch.Described"/>
    public string Described => fetch?.Described ?? Location;

    public bool IsDone
    {
        get
        {
            if (fetch is not null)
            {
                if (!fetch.IsDone) return false;
                if (!fetch.Succeeded) return true;
                var bytes = fetch.Bytes!;
                opening ??= OffFrameWork.Run(() => OpenDownload(bytes));
            }
            return opening!.IsCompleted;
        }
    }

    /// <summary>The download's progress, 0 to 1; a file is 1 once opened.</summary>
    public float DownloadProgress => fetch?.Progress ?? (IsDone ? 1f : 0f);

    /// <summary>
    /// The error text once done and failed to get the bytes (the fetch, or a file that cannot be
    /// opened or is over its limit); null otherwise, also for bytes that were no bundle.
    /// </summary>
    public string? Error
    {
        get
        {
            if (!IsDone) return null;
            if (fetch is { Succeeded: false }) return fetch.Error;
            return opening is { IsFaulted: true } ? opening.Exception?.InnerException?.Message ?? "Read failed" : null;
        }
    }

    /// <summary>Why the bytes were no bundle, once done; null otherwise.</summary>
    public string? Problem => IsDone && opening is { IsCompletedSuccessfully: true } ? opening.Result.Problem : null;

    /// <summary>The opened bundle once done; null when the fetch failed or its bytes were no bundle.</summary>
    public AssetBundle? Bundle => IsDone && opening is { IsCompletedSuccessfully: true } ? opening.Result.Bundle : null;

    /// <summary>Stops the download; a bundle opened after all is let go at once.</summary>
    public void Cancel()
    {
        cancelled = true;
        fetch?.Cancel();
        opening?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Bundle?.Unload(false); }, TaskScheduler.Default);
    }

    private (AssetBundle?, string?) OpenFile(string path)
    {
        var bundle = AssetBundle.OpenFile(path, name, types, limits, out var problem);
        return (bundle, problem);
    }

    private (AssetBundle?, string?) OpenDownload(byte[] bytes)
    {
        if (cancelled) return (null, "cancelled");
        if (cacheFolder is not null && BundleCache.Keep(cacheFolder, name, bytes) is { } stream)
            return (AssetBundle.Open(stream, name, types, limits, out var cachedProblem), cachedProblem);
        return (AssetBundle.Open(bytes, name, types, limits, out var problem), problem);
    }
}
