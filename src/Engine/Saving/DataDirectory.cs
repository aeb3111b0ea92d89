namespace Tern.Engine.Saving;

/// <summary>Where the save file lives: the command line, then the environment, then the platform's usual place.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "QUENLO_DATA_DIR";

    public static string ResolveDataDirectory(string? commandLineValue) =>
        Resolve(commandLineValue, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());

    internal static string Resolve(string? commandLineValue, Func<string, string?> environment, bool usesLocalApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue))
            return Path.GetFullPath(commandLineValue);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        if (usesLocalApplicationData)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quenlo");

        // The XDG rules say a relative value is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, "quenlo");

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "quenlo");
    }
}
