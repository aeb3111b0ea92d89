namespace Tern.Engine.Content;

/// <summary>
/// Finds the content folder: an explicit path, else the game's environment variable (when it names
/// one), else the content shipped with the program (beside it, or in a macOS bundle's Resources),
/// else the nearest "content" above the program or the working folder (a build in a clone).
/// </summary>
public static class ContentLocator
{
    public static string? Find(string? explicitPath = null, string? environmentVariable = null) =>
        Find(explicitPath, environmentVariable, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string? Find(string? explicitPath, string? environmentVariable, string programDirectory, string workingDirectory)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return Directory.Exists(explicitPath) ? Path.GetFullPath(explicitPath) : null;
        var fromEnvironment = FromEnvironment(environmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Directory.Exists(fromEnvironment) ? Path.GetFullPath(fromEnvironment) : null;
        return Shipped(programDirectory) ?? Above(programDirectory) ?? Above(workingDirectory);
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

    // A player's copy carries its content with it; in an app bundle the program is in Contents/MacOS
    // and the content in Contents/Resources.
    private static string? Shipped(string programDirectory)
    {
        var program = new DirectoryInfo(programDirectory);
        var beside = Path.Combine(program.FullName, "content");
        if (IsContent(beside)) return beside;
        if (program is { Name: "MacOS", Parent: { Name: "Contents" } contents })
        {
            var resources = Path.Combine(contents.FullName, "Resources", "content");
            if (IsContent(resources)) return resources;
        }
        return null;
    }

    private static string? Above(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsContent(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsContent(string folder) => Directory.Exists(Path.Combine(folder, "Scenes"));
}
