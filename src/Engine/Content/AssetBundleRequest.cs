using Tern.Engine.Networking;

namespace Tern.Engine.Content;

/// <summary>
/// Fetches a bundle from a location and unpacks it, both off the frame. Poll <see cref="IsDone"/>
/// once per frame: the unpacking starts from the poll that finds the bytes in.
/// </summary>
public sealed class AssetBundleRequest
{
    private readonly LocationFetch fetch;
    private readonly string name;
    private readonly string unpackRoot;
    private readonly ContentTypes types;
    private Task<AssetBundle?>? opening;

    private AssetBundleRequest(string location, string name, string unpackRoot, ContentTypes types, HttpLimits limits)
    {
        fetch = LocationFetch.Start(location, limits);
        this.name = name;
        this.unpackRoot = unpackRoot;
        this.types = types;
    }

    /// <param name="limits">For an http(s) location; none gives <see cref="HttpLimits.Default"/>.</param>
    public static AssetBundleRequest Start(string location, string name, string unpackRoot, ContentTypes types, HttpLimits? limits = null) =>
        new(location, name, unpackRoot, types, limits ?? HttpLimits.Default);

    public string Location => fetch.Location;

    /// <summary>Where the bundle was asked for last, after any redirect followed.</summary>
    public string FetchedLocation => fetch.FetchedLocation;

    /// <inheritdoc cref="LocationFetch.Described"/>
    public string Described => fetch.Described;

    public bool IsDone
    {
        get
        {
            if (!fetch.IsDone) return false;
            if (!fetch.Succeeded) return true;
            opening ??= AssetBundle.OpenAsync(fetch.Bytes!, name, unpackRoot, types);
            return opening.IsCompleted;
        }
    }

    /// <summary>The download's progress, 0 to 1.</summary>
    public float DownloadProgress => fetch.Progress;

    /// <summary>The fetch's error text once done and failed; null otherwise (also for bytes that were no bundle).</summary>
    public string? Error => fetch.Error;

    /// <summary>The unpacked bundle once done; null when the fetch failed or its bytes were no bundle.</summary>
    public AssetBundle? Bundle => IsDone && opening is { IsCompletedSuccessfully: true } ? opening.Result : null;

    public void Cancel() => fetch.Cancel();
}
