/*
 * Serves content straight from a directory, with the full path that Locate returns as the key the
 * other methods take.
 */
namespace Tern.Engine.Content;

/// <summary>The content folder on disk.</summary>
internal sealed class FolderSource(string root) : IContentSource
{
    public string? Locate(string relative)
    {
        if (Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        // The separator belongs to the prefix: with root /a/content, "../content2/x" becomes
        // /a/content2/x and gives null.
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public bool IsFile(string key) => File.Exists(key);

    public string RelativeOf(string key) => Path.GetRelativePath(root, key);

    public string ReadText(string key, string displayPath) => ContentFile.ReadText(key, displayPath);

    public string? FilePath(string key) => key;

    public string? Fingerprint(string key) => null;
}
