using System.Globalization;

namespace Tern.Engine.Saving;

/// <summary>Setting a save file aside with its companions, under a name that says why and when; nothing is ever deleted.</summary>
internal static class SaveFileAside
{
    /// <summary>SQLite's companions of a database file; they belong to it and move with it.</summary>
    public static readonly string[] SidecarSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Renames the file and its companions aside and returns the new name.</summary>
    public static string Move(string path, string kind)
    {
        string aside = Name(path, kind);
        try
        {
            File.Move(path, aside);
            // Same suffixes after the new name, so the pair can still be opened together to recover data.
            foreach (string suffix in SidecarSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"Save file {path} is unusable and could not be moved aside to {aside}: {e.Message}", e);
        }
        return aside;
    }

    /// <summary>"PATH.KIND-STAMP" (the UTC time), with "-2", "-3"… when the name or one of its companions is taken.</summary>
    public static string Name(string path, string kind)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.{kind}-{stamp}";
        for (int n = 2; Taken(aside); n++)
            aside = $"{path}.{kind}-{stamp}-{n}";
        return aside;

        static bool Taken(string candidate) =>
            File.Exists(candidate) || SidecarSuffixes.Any(suffix => File.Exists(candidate + suffix));
    }
}
