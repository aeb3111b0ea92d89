namespace Tern.Engine.Content;

/// <summary>
/// Where a content library reads its files: a folder on disk, or a bundle's zip read where it lies.
/// Paths are relative and "/"-separated, already checked by the library for control characters.
/// </summary>
internal interface IContentSource
{
    /// <summary>The key of a relative path in the source, or null when it would leave the source.</summary>
    string? Locate(string relative);

    bool IsFile(string key);

    /// <summary>The path as the source holds it, for messages.</summary>
    string RelativeOf(string key);

    /// <summary>A content JSON file's text, with the limits of <see cref="ContentFile"/>.</summary>
    string ReadText(string key, string displayPath);

    /// <summary>What tells this file from another of the same path without reading it (a zip entry's checksum and sizes); null when nothing does.</summary>
    string? Fingerprint(string key);

    /// <summary>The file on disk for loaders that read a file themselves (fonts, images, sounds); null when it lies in no folder.</summary>
    string? FilePath(string key);
}
