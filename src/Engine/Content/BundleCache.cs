namespace Tern.Engine.Content;

/// <summary>
/// Downloaded bundles kept in a folder of the data folder, one file per bundle name. Each is written
/// aside under a name of its own and moved in whole, so several copies of the game on one data
/// folder never read a half-written file, and one that has a bundle open keeps reading its own.
/// </summary>
public static class BundleCache
{
    /// <summary>The kept file opened for reading, or null when the folder cannot be written (the caller keeps the bytes in memory).</summary>
    public static Stream? Keep(string folder, string name, byte[] bytes)
    {
        var file = Path.Combine(folder, name);
        var aside = file + "." + Guid.NewGuid().ToString("N") + ".part";
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(aside, bytes);
            stream = new FileStream(aside, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            File.Move(aside, file, overwrite: true);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stream?.Dispose();
            try { File.Delete(aside); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException or ArgumentException) { }
            return null;
        }
    }
}
