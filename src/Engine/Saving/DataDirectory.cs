namespace Tern.Engine.Saving;

/// <summary>
/// Where the save file lives: the command line, then the environment variable, then the platform's
/// usual place under the folder name. The game names both; under XDG the folder is lower case, as
/// folders there are by custom. The answer is always an absolute path: with no usable home folder
/// (a service user, HOME unset) it is a folder of the user's own in the temporary folder, and
/// <see cref="Resolve(string?, out string?)"/> says why. On Unix that folder is named by the user's
/// uid and made for them alone; one someone else made first is refused for a new one of this run's.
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

    /// <summary>Where the fallback folder goes: the temporary folder, unless a test says otherwise.</summary>
    internal string TemporaryFolder { get; init; } = Path.GetTempPath();

    /// <summary>The folder under the local application data folder (Windows, macOS); lower-cased under XDG.</summary>
    public string FolderName { get; }

    /// <summary>
    /// Why a path given as text cannot name the folder meant, or null when it can. The runtime reads a
    /// byte that is not UTF-8 as U+FFFD, so the text would open another folder than the one named.
    /// </summary>
    public static string? Unkeepable(string path) =>
        path.Contains('\uFFFD') ? "it holds bytes that are not UTF-8, so it would name another folder" : null;

    public string Resolve(string? commandLineValue) => Resolve(commandLineValue, out _);

    /// <param name="fallbackReason">Set when the platform's folder could not be used: why, and where the save goes instead.</param>
    /// <exception cref="ArgumentException">The environment variable names a path that cannot be kept (<see cref="Unkeepable"/>).</exception>
    public string Resolve(string? commandLineValue, out string? fallbackReason) =>
        Resolve(commandLineValue, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), AccountHome, Directory.Exists, out fallbackReason);

    internal string Resolve(string? commandLineValue, Func<string, string?> environment, bool usesLocalApplicationData) =>
        Resolve(commandLineValue, environment, usesLocalApplicationData, AccountHome, Directory.Exists, out _);

    /// <param name="accountHome">The home the user database gives, asked only when HOME is not set.</param>
    internal string Resolve(string? commandLineValue, Func<string, string?> environment, bool usesLocalApplicationData,
        Func<string?> accountHome, Func<string, bool> folderExists, out string? fallbackReason)
    {
        fallbackReason = null;
        if (!string.IsNullOrWhiteSpace(commandLineValue))
            return Path.GetFullPath(commandLineValue);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            if (Unkeepable(fromEnvironment) is { } why) throw new ArgumentException($"{EnvironmentVariable} '{fromEnvironment}' cannot be used: {why}");
            return Path.GetFullPath(fromEnvironment);
        }

        if (usesLocalApplicationData)
        {
            // Empty when the folder does not exist (the runtime checks), as for a user with no home.
            var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (Path.IsPathFullyQualified(localData)) return Path.Combine(localData, FolderName);
            return Fallback(FolderName, "the local application data folder cannot be found", out fallbackReason);
        }

        var xdgFolder = FolderName.ToLowerInvariant();
        // The XDG rules say a relative value is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, xdgFolder);

        // A relative or missing home would put the save under whatever folder the game was started in.
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = accountHome();
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home) && folderExists(home))
            return Path.Combine(home, ".local", "share", xdgFolder);
        var problem = string.IsNullOrEmpty(home) ? "HOME is not set and the user has no home folder" : $"the home folder '{home}' is not a folder that exists";
        return Fallback(xdgFolder, problem, out fallbackReason);
    }

    // With HOME unset the runtime asks the user database; empty when that folder does not exist either.
    private static string? AccountHome() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // A refused fallback's replacement, made once a run, so that the log, the save and a crash report stay together.
    private static readonly Dictionary<string, string> RunOnly = new(StringComparer.Ordinal);

    // The user's own folder in the temporary folder: absolute, the same from any working folder and, when it is
    // safe, from one run to the next. Anyone can make a name there first, so on Unix it is checked before use.
    private string Fallback(string folder, string problem, out string reason)
    {
        var temp = Path.GetFullPath(TemporaryFolder);
        if (OperatingSystem.IsWindows())
        {
            // Windows gives each user a temporary folder of their own.
            var own = Path.Combine(temp, $"{folder}-{Environment.UserName}");
            reason = $"{problem}; the save is kept in {own} instead, which the system may clear";
            return own;
        }
        var user = PrivateFolder.CurrentUser;
        var path = Path.Combine(temp, $"{folder}-{user}");
        if (PrivateFolder.Claim(path, user) is not { } refused)
        {
            reason = $"{problem}; the save is kept in {path} instead, which the system may clear";
            return path;
        }
        string unique;
        string? alsoRefused = null;
        lock (RunOnly)
        {
            if (!RunOnly.TryGetValue(path, out unique!))
            {
                // A name nobody can guess, checked all the same; when even that fails, opening the save says so.
                unique = Path.Combine(temp, $"{folder}-{user}-{Guid.NewGuid():N}");
                alsoRefused = PrivateFolder.Claim(unique, user);
                RunOnly[path] = unique;
            }
        }
        reason = $"{problem}; {path} is not used, as {refused}: the save is kept in {unique} for this run only" +
            (alsoRefused is null ? "" : $", though {alsoRefused}");
        return unique;
    }
}
