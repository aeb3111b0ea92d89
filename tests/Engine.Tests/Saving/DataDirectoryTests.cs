using Tern.Engine.Saving;

namespace Tern.Engine.Tests.Saving;

public sealed class DataDirectoryTests
{
    private const string Variable = "TERN_SAMPLE_DATA_DIR";
    private static readonly DataDirectory Sample = new(Variable, "Sample");

    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    private static readonly string LocalData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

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
        var environment = new Dictionary<string, string?> { [Variable] = dataDir, ["XDG_DATA_HOME"] = xdgDataHome };

        string resolved = Sample.Resolve(commandLine, name => environment.GetValueOrDefault(name), usesLocalApplicationData);

        Assert.Equal(expected, resolved);
    }

    [Theory]
    [InlineData(null, "", "HOME is not set")]
    [InlineData("", null, "HOME is not set")]
    [InlineData("/nonexistent", "/home/nobody", "'/nonexistent' is not a folder that exists")]
    [InlineData("relative/home", "/home/nobody", "'relative/home' is not a folder")]
    public void Without_a_usable_home_the_save_goes_to_an_absolute_folder_of_the_users_and_the_reason_is_given(
        string? home, string? accountHome, string why)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home };

        var resolved = Sample.Resolve(null, name => environment.GetValueOrDefault(name), false, () => accountHome,
            folder => folder == "/home/nobody", out var reason);

        Assert.True(Path.IsPathFullyQualified(resolved), resolved);
        Assert.Equal(Path.Combine(Path.GetFullPath(Path.GetTempPath()), "sample-" + Environment.UserName), resolved);
        Assert.NotNull(reason);
        Assert.Contains(why, reason);
        Assert.Contains(resolved, reason);
    }

    [Fact]
    public void A_home_from_the_user_database_serves_when_HOME_is_unset_and_a_working_home_needs_no_word()
    {
        var resolved = Sample.Resolve(null, _ => null, false, () => "/home/nobody", folder => folder == "/home/nobody", out var reason);

        Assert.Equal(Path.Combine("/home/nobody", ".local", "share", "sample"), resolved);
        Assert.Null(reason);
    }

    [Fact]
    public void A_data_variable_with_bytes_that_are_not_utf8_is_refused_with_the_reason()
    {
        var environment = new Dictionary<string, string?> { [Variable] = "/data/bad\uFFFDname" };

        var refused = Assert.Throws<ArgumentException>(() => Sample.Resolve(null, name => environment.GetValueOrDefault(name), false));

        Assert.Contains("not UTF-8", refused.Message);
        Assert.Null(DataDirectory.Unkeepable("/data/好名字"));
    }

    [Fact]
    public void The_process_environment_variable_is_read()
    {
        using var folder = new TempFolder();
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
