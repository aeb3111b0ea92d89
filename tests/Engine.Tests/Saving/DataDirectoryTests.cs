/*
 * Checks which folder DataDirectory picks from a command-line value, its own environment variable,
 * XDG_DATA_HOME and the platform's folders. The table test passes in a lookup function and a
 * platform flag, so the rules for either platform run on any machine without touching the process
 * environment. The last test leaves both out and therefore has to set the real variable and put it
 * back.
 */
using Tern.Engine.Saving;

namespace Tern.Engine.Tests.Saving;

public sealed class DataDirectoryTests
{
    private const string Variable = "TERN_SAMPLE_DATA_DIR";
    private static readonly DataDirectory Sample = new(Variable, "Sample");

    /// <summary>
    /// The fallback rows are built from this machine's own folders, so the expected paths hold
    /// wherever the tests run.
    /// </summary>
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    private static readonly string LocalData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

    /// <summary>
    /// Blank or empty values count as not given, and a relative XDG_DATA_HOME is passed over for
    /// .local/share under the home folder. With local app data in use, XDG_DATA_HOME is not
    /// consulted. The folder is "Sample" there but lower-case "sample" in the other layout.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, string> Cases => new()
    {
        // command line, the data variable, XDG_DATA_HOME, platform uses local app data, expected
        { "/from/cli", "/from/env", "/xdg", false, Path.GetFullPath("/from/cli") },
        { "/from/cli", "/from/env", null, true, Path.GetFullPath("/from/cli") },
        { null, "/from/env", "/xdg", false, Path.GetFullPath("/from/env") },
        { "  ", "/from/env", null, true, Path.GetFullPath("/from/env") },
        { null, "", "/xdg", false, Path.Combine("/xdg", "sample") },
        { null, null, "relative/xdg", false, Path.Combine(Home, ".local", "share", "sample") },
        { null, null, null, false, Path.Combine(Home, ".local", "share", "sample") },
        { null, null, "/xdg", true, Path.Combine(LocalData, "Sample") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_wins_then_the_environment_then_the_platform_folder(
        string? commandLine, string? dataDir, string? xdgDataHome, bool usesLocalApplicationData, string expected)
    {
        // A name outside these two looks up as null, just like an unset variable.
        var environment = new Dictionary<string, string?> { [Variable] = dataDir, ["XDG_DATA_HOME"] = xdgDataHome };

        string resolved = Sample.Resolve(commandLine, name => environment.GetValueOrDefault(name), usesLocalApplicationData);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void The_process_environment_variable_is_read()
    {
        using var folder = new TempFolder();
        // The variable belongs to the whole process, so its earlier value is restored even when an
        // assertion fails; setting null removes it again.
        string? before = Environment.GetEnvironmentVariable(Variable);
        try
        {
            Environment.SetEnvironmentVariable(Variable, folder.Path);
            Assert.Equal(folder.Path, Sample.Resolve(null));
            Assert.Equal(Path.Combine(folder.Path, "cli"), Sample.Resolve(Path.Combine(folder.Path, "cli")));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Variable, before);
        }
    }
}
