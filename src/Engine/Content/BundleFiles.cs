using System.IO.Compression;

namespace Tern.Engine.Content;

/// <summary>
/// A bundle's zip read where it lies: each entry is inflated into memory when it is asked for,
/// within the bundle's limits, and nothing is written anywhere. Used on one thread at a time (opened
/// off the frame, then read by the frame).
/// </summary>
internal sealed class BundleFiles : IContentSource, IDisposable
{
    private readonly ZipArchive zip;
    private readonly Dictionary<string, ZipArchiveEntry> entries;
    private readonly BundleLimits limits;
    private readonly string name;
    private bool disposed;

    private BundleFiles(ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries, BundleLimits limits, string name)
    {
        this.zip = zip;
        this.entries = entries;
        this.limits = limits;
        this.name = name;
    }

    /// <summary>
    /// The zip's entries, refused whole (<see cref="InvalidDataException"/> with the reason) when it
    /// holds too many, an entry twice, or one whose path would leave the bundle. Owns the stream.
    /// </summary>
    public static BundleFiles Open(Stream stream, string name, BundleLimits limits)
    {
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            if (zip.Entries.Count > limits.MaxEntries)
                throw new InvalidDataException($"bundle {name} holds {BundleLimits.Bytes(zip.Entries.Count)} entries, over the limit of {BundleLimits.Bytes(limits.MaxEntries)}");
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                var path = entry.FullName;
                if (path.EndsWith('/')) continue;
                if (!BundlePath.IsSafe(path)) throw new InvalidDataException($"bundle {name} has an entry that leaves it: {ContentLibrary.ShownPath(path)}");
                if (!entries.TryAdd(path, entry)) throw new InvalidDataException($"bundle {name} holds {path} twice");
            }
            return new BundleFiles(zip, entries, limits, name);
        }
        catch
        {
            if (zip is null) stream.Dispose();
            else zip.Dispose();
            throw;
        }
    }

    public bool Has(string path) => !disposed && entries.ContainsKey(path);

    /// <summary>An entry's bytes, at most the entry limit (or <paramref name="maxBytes"/> when smaller).</summary>
    public byte[] Read(string path, long maxBytes = long.MaxValue)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var entry = entries[path];
        using var stream = entry.Open();
        return BoundedRead.ReadAll(stream, entry.Length, Math.Min(maxBytes, limits.MaxEntryBytes), $"{name}/{path}", exact: true);
    }

    public string? Locate(string relative) => BundlePath.IsSafe(relative) ? relative : null;

    public bool IsFile(string key) => Has(key);

    public string RelativeOf(string key) => key;

    public string ReadText(string key, string displayPath)
    {
        byte[] bytes;
        try
        {
            bytes = Read(key, ContentFile.MaxJsonBytes);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException)
        {
            throw new ContentException(displayPath, "", $"cannot be read: {e.Message}", e);
        }
        return ContentFile.Decode(bytes, displayPath);
    }

    public string? FilePath(string key) => null;

    public string? Fingerprint(string key) =>
        !disposed && entries.TryGetValue(key, out var entry) ? $"{entry.Crc32:x8}/{entry.Length}/{entry.CompressedLength}" : null;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        zip.Dispose();
    }
}
