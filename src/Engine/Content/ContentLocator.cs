namespace Tern.Engine.Content;

/// <summary>
/// Finds the content folder: an explicit path, else the game's environment variable (when it names
/// one), else the nearest "content" above the program or the working folder.
/// </summary>
public static class ContentLocator
{
    public static string? Find(string? explicitPath = null, string? environmentVariable = null)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return Directory.Exists(explicitPath) ? Path.GetFullPath(explicitPath) : null;
        var fromEnvironment = FromEnvironment(environmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Directory.Exists(fromEnvironment) ? Path.GetFullPath(fromEnvironment) : null;
        return Above(AppContext.BaseDirectory) ?? Above(Directory.GetCurrentDirectory());
    }

    /// <summary>The content folder as messages name it: as given (option or environment), else "content".</summary>
    public static string DisplayName(string? explicitPath = null, string? environmentVariable = null)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return explicitPath;
        var fromEnvironment = FromEnvironment(environmentVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? "content" : fromEnvironment;
    }

    private static string? FromEnvironment(string? variable) =>
        string.IsNullOrEmpty(variable) ? null : Environment.GetEnvironmentVariable(variable);

    private static string? Above(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        return null;
    }
}
