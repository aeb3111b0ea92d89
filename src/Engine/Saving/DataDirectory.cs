namespace Tern.Engine.Saving;

/// <summary>
/// Where the save file lives: the command line, then the environment variable, then the platform's
/// usual place under the folder name. The game names both; under XDG the folder is lower case, as
/// folders there are by custom.
/// </summary>
public sealed class DataDirectory
{
    public DataDirectory(string environmentVariable, string folderName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentVariable);
        ArgumentException.ThrowIfNullOrWhiteSpace(folderName);
        EnvironmentVariable = environmentVariable;
        FolderName = folderName;
    }

    public string EnvironmentVariable { get; }

    /// <summary>The folder under the local application data folder (Windows, macOS); lower-cased under XDG.</summary>
    public string FolderName { get; }

    public string Resolve(string? commandLineValue) =>
        Resolve(commandLineValue, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());

    internal string Resolve(string? commandLineValue, Func<string, string?> environment, bool usesLocalApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue))
            return Path.GetFullPath(commandLineValue);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        if (usesLocalApplicationData)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);

        var xdgFolder = FolderName.ToLowerInvariant();
        // The XDG rules say a relative value is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, xdgFolder);

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", xdgFolder);
    }
}
