using System.Globalization;

namespace Tern.Engine.Content;

/// <summary>
/// How much a bundle may take: its file (or download), one entry inflated, and its number of
/// entries. The game's bundles are a few KiB with a handful of entries; a bundle past any of these
/// is refused before its bytes are taken.
/// </summary>
public sealed record BundleLimits
{
    public const long DefaultMaxFileBytes = 64L * 1024 * 1024;
    public const long DefaultMaxEntryBytes = ContentFile.MaxJsonBytes;
    public const int DefaultMaxEntries = 4096;

    public static BundleLimits Default { get; } = new();

    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;
    public long MaxEntryBytes { get; init; } = DefaultMaxEntryBytes;
    public int MaxEntries { get; init; } = DefaultMaxEntries;

    /// <summary>Limits from a module's settings; a value that is not positive keeps the default.</summary>
    public static BundleLimits From(long maxFileBytes, long maxEntryBytes, int maxEntries) => new()
    {
        MaxFileBytes = maxFileBytes > 0 ? maxFileBytes : DefaultMaxFileBytes,
        MaxEntryBytes = maxEntryBytes > 0 ? maxEntryBytes : DefaultMaxEntryBytes,
        MaxEntries = maxEntries > 0 ? maxEntries : DefaultMaxEntries,
    };

    internal static string Bytes(long count) => count.ToString("N0", CultureInfo.InvariantCulture);
}
