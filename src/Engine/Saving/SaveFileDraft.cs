namespace Tern.Engine.Saving;

/// <summary>
/// A new save is made beside its place and only then put there, so that a save file is never seen half
/// made (an empty file would look damaged), and a copy that loses the race to create it opens the winner's.
/// </summary>
internal static class SaveFileDraft
{
    // A new save is made under this name, followed by a unique part, and then put in place.
    private const string DraftMarker = ".new-";

    public static void Create(string path)
    {
        RemoveStale(path);
        string draft = $"{path}{DraftMarker}{Guid.NewGuid():N}";
        try
        {
            SaveFile.Connect(draft).Dispose();
            // Never over an existing file: another copy may have put its save there meanwhile, and be writing to it.
            ExclusiveMove.TryMove(draft, path);
        }
        catch (UnusableFileException e)
        {
            throw new SaveStoreException($"A new save could not be made at {draft}: {e.Message}", e);
        }
        finally
        {
            foreach (string file in SaveFileAside.SidecarSuffixes.Select(s => draft + s).Prepend(draft))
            {
                try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    // Drafts of a copy killed while it made its save. A draft in the making is seconds old at most.
    private static void RemoveStale(string path)
    {
        DateTime stale = DateTime.UtcNow - TimeSpan.FromHours(1);
        foreach (string draft in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + DraftMarker + "*"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(draft) < stale) File.Delete(draft);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
