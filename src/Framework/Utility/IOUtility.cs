namespace Tern.Framework.Utility;

public class IOUtility
{
    public static bool IsExistsFile(string path) => File.Exists(path);

    public static bool IsExistsDirectory(string path) => Directory.Exists(path);

    /// <summary>Deletes the file if it is there; returns whether it was.</summary>
    public static bool DeleteFile(string path)
    {
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Creates the directory (and its parents) if missing; returns the path.</summary>
    public static string CreateDirectory(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Deletes an empty directory if it is there; one that still holds anything throws <see cref="IOException"/>.</summary>
    public static bool DeleteDirectory(string path)
    {
        if (!Directory.Exists(path)) return false;
        Directory.Delete(path, recursive: false);
        return true;
    }
}
