using System.Reflection;

namespace Quenlo.App;

/// <summary>The version the build stamped on the game (the one Version of Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
