/*
 * Checks how DataDirectory.Resolve chooses the folder for saves: the command line, then the named
 * variable, then the platform's data folder, and a private folder in the temporary folder when no
 * home is usable. The longer overloads take the environment, the account's home and the folder
 * check as delegates, so these tests don't depend on the machine's own settings. The fallback
 * tests also point TemporaryFolder at a TempFolder, and the checks on modes and links return early
 * on Windows. The last test sets the real process variable and puts it back afterwards.
 */
using Tern.Engine.Saving;

namespace Tern.Engine.Tests.Saving;

public sealed class DataDirectoryTests
{
    private const string Variable = "TERN_SAMPLE_DATA_DIR";
    private static readonly DataDirectory Sample = new(Variable, "Sample");

    /// <summary>
    /// The rows that fall through to the platform folder expect paths built from the real home and
    /// local data folders, because Resolve is given no replacement for them in that test.
    /// </summary>
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    private static readonly string LocalData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

    /// <summary>
    /// A blank command line ("  ") and an empty variable count as not given, and a relative
    /// XDG_DATA_HOME is passed over for .local/share under the home. The folder is named "sample"
    /// in lower case under XDG and "Sample" as given under local app data. Path.GetFullPath in the
    /// expected values lets the rows hold on Windows too, where "/from/cli" gains a drive.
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
        var environment = new Dictionary<string, string?> { [Variable] = dataDir, ["XDG_DATA_HOME"] = xdgDataHome };

        string resolved = Sample.Resolve(commandLine, name => environment.GetValueOrDefault(name), usesLocalApplicationData);

        Assert.Equal(expected, resolved);
    }

    // The fallback's name in the temporary folder: the user's uid on Unix, their name on Windows.
    private static string OwnName(string folder) =>
        OperatingSystem.IsWindows() ? $"{folder}-{Environment.UserName}" : $"{folder}-{PrivateFolder.CurrentUser}";

    /// <summary>Resolves with no usable home, the fallback going to <paramref name="temp"/>.</summary>
    private static string WithoutHome(string temp, out string? reason) =>
        new DataDirectory(Variable, "Sample") { TemporaryFolder = temp }.Resolve(null, _ => null, false, () => null, _ => false, out reason);

    /// <summary>
    /// The folder check in this test accepts "/home/nobody" alone. The last two rows offer that as
    /// the account's home and still expect the fallback, so a HOME that is set but unusable is
    /// reported and not quietly replaced.
    /// </summary>
    [Theory]
    [InlineData(null, "", "HOME is not set")]
    [InlineData("", null, "HOME is not set")]
    [InlineData("/nonexistent", "/home/nobody", "'/nonexistent' is not a folder that exists")]
    [InlineData("relative/home", "/home/nobody", "'relative/home' is not a folder")]
    public void Without_a_usable_home_the_save_goes_to_an_absolute_folder_of_the_users_and_the_reason_is_given(
        string? home, string? accountHome, string why)
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["HOME"] = home };

        var resolved = new DataDirectory(Variable, "Sample") { TemporaryFolder = temp.Path }.Resolve(null, name => environment.GetValueOrDefault(name), false,
            () => accountHome, folder => folder == "/home/nobody", out var reason);

        Assert.True(Path.IsPathFullyQualified(resolved), resolved);
        Assert.Equal(Path.Combine(temp.Path, OwnName("sample")), resolved);
        Assert.NotNull(reason);
        Assert.Contains(why, reason);
        // The reason must also name the folder chosen, so that the user can find the save.
        Assert.Contains(resolved, reason);
    }

    [Fact]
    public void The_fallback_folder_is_made_for_its_user_alone_and_found_again_by_the_next_run()
    {
        if (OperatingSystem.IsWindows()) return; // the temporary folder there is the user's own
        using var temp = new TempFolder();

        // The first call makes the folder; the second meets it already there and must accept it as
        // its own, or each run would lose the save of the one before.
        var first = WithoutHome(temp.Path, out _);
        var again = WithoutHome(temp.Path, out _);

        Assert.Equal(Path.Combine(temp.Path, OwnName("sample")), first);
        Assert.Equal(first, again);
        // Mode 700: read, write and enter for the owner, nothing for group or others.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(first));
    }

    [Theory]
    [InlineData("link", "it is a link")]
    [InlineData("open folder", "other users may write in it")]
    [InlineData("file", "it could not be made")]
    public void A_name_planted_in_the_temporary_folder_is_refused_for_a_private_folder_of_this_run(string planted, string why)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var name = Path.Combine(temp.Path, OwnName("sample"));
        // The target of the planted link. It stays empty unless something is written through the
        // link, which the last assertion checks.
        var elsewhere = Directory.CreateDirectory(Path.Combine(temp.Path, "planted-by-another")).FullName;
        switch (planted)
        {
            case "link": Directory.CreateSymbolicLink(name, elsewhere); break;
            // The mode given to CreateDirectory is cut down by the process's umask (777 becomes
            // 755 under 022), so it is set again to make the folder truly writable by others.
            case "open folder": Directory.CreateDirectory(name, (UnixFileMode)0b111_111_111); File.SetUnixFileMode(name, (UnixFileMode)0b111_111_111); break;
            case "file": File.WriteAllText(name, "not a folder"); break;
        }

        var resolved = WithoutHome(temp.Path, out var reason);

        Assert.NotEqual(name, resolved);
        // The replacement is the refused name with a further suffix, a different folder beside the
        // planted one.
        Assert.StartsWith(name + "-", resolved);
        Assert.Null(new DirectoryInfo(resolved).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(resolved));
        Assert.Contains($"{name} is not used, as {why}", reason);
        Assert.Contains($"kept in {resolved} for this run only", reason);
        Assert.Equal(resolved, WithoutHome(temp.Path, out _)); // the log and a crash report go with the save
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void A_folder_of_another_user_is_refused()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var me = PrivateFolder.CurrentUser;

        // Claim returns null when the folder is accepted and otherwise the reason for refusing it.
        // Asking as uid me + 1 makes the test's own folder look like another user's, which avoids
        // needing the rights to change an owner.
        Assert.Null(PrivateFolder.Claim(temp.Path, me));
        Assert.Equal($"it belongs to another user (uid {me})", PrivateFolder.Claim(temp.Path, me + 1));
    }

    [Fact]
    public void A_home_from_the_user_database_serves_when_HOME_is_unset_and_a_working_home_needs_no_word()
    {
        // With HOME unset the account's home is used as HOME would be, and the null reason means
        // there is nothing to report.
        var resolved = Sample.Resolve(null, _ => null, false, () => "/home/nobody", folder => folder == "/home/nobody", out var reason);

        Assert.Equal(Path.Combine("/home/nobody", ".local", "share", "sample"), resolved);
        Assert.Null(reason);
    }

    [Fact]
    public void A_data_variable_with_bytes_that_are_not_utf8_is_refused_with_the_reason()
    {
        // U+FFFD is the character that decoding puts in place of bytes that are not valid UTF-8,
        // so a path holding it no longer names the folder that was meant.
        var environment = new Dictionary<string, string?> { [Variable] = "/data/bad\uFFFDname" };

        var refused = Assert.Throws<ArgumentException>(() => Sample.Resolve(null, name => environment.GetValueOrDefault(name), false));

        Assert.Contains("not UTF-8", refused.Message);
        // Null means the path can be kept: characters outside ASCII are fine as long as they were
        // decoded whole.
        Assert.Null(DataDirectory.Unkeepable("/data/好名字"));
    }

    [Fact]
    public void The_process_environment_variable_is_read()
    {
        using var folder = new TempFolder();
        // The variable belongs to the whole process, so its earlier value is restored in the
        // finally block even when an assertion fails.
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
