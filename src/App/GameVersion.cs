using System.Reflection;

namespace Quenlo.App;

/// <summary>The version the build stamped on the game (the one Version of Directory.Build.props), and the commit it was built from.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>The short hash of the commit, or "unknown" for a build made outside a git checkout.</summary>
    public static string Commit { get; } =
        typeof(GameVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Commit")?.Value is { Length: > 0 } commit
            ? commit
            : "unknown";

    /// <summary>How --version and the log's first line name the build: "1.0.0 (1a2b3c4)".</summary>
    public static string Described => $"{Current} ({Commit})";
}
