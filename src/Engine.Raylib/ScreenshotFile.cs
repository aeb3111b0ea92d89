namespace Tern.Engine.Raylib;

/// <summary>
/// Where a screenshot goes: its folder is made and the file opened for writing before any frame
/// is drawn for it, so a path that cannot be written is told at once, not found out mid-frame.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>The full path to write to, or null and why the file cannot be written there.</summary>
    public static string? Prepare(string path, out string? problem)
    {
        problem = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                problem = $"the screenshot cannot be written to {path}: it is a directory";
                return null;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the screenshot cannot be written to {path}: {e.Message}";
            return null;
        }
    }
}
