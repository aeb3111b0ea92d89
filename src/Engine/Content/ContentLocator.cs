namespace Tern.Engine.Content;

/// <summary>Finds the content folder: an explicit path, else QUENLO_CONTENT, else the nearest "content" above the program or the working folder.</summary>
public static class ContentLocator
{
    public const string EnvironmentVariable = "QUENLO_CONTENT";

    public static string? Find(string? explicitPath = null)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return Directory.Exists(explicitPath) ? Path.GetFullPath(explicitPath) : null;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Directory.Exists(fromEnvironment) ? Path.GetFullPath(fromEnvironment) : null;
        return Above(AppContext.BaseDirectory) ?? Above(Directory.GetCurrentDirectory());
    }

    /// <summary>The content folder as messages name it: as given (option or environment), else "content".</summary>
    public static string DisplayName(string? explicitPath = null)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return explicitPath;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? "content" : fromEnvironment;
    }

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
