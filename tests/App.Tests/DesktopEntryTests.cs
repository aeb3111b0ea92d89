/*
 * Runs the install script from a folder with an awkward name, then decodes the menu entry it wrote
 * and compares the paths with the real ones. Value picks a key's line and Unescape undoes the
 * string escapes, which is all Icon needs. Exec has a second layer of quoting, which ExecArguments
 * removes after calling Unescape, and Single then insists that the whole path came out as one
 * argument.
 */
using System.Diagnostics;
using System.Text;

namespace Quenlo.App.Tests;

/// <summary>The Linux archive's install-desktop-entry.sh: the menu entry it writes starts the game in its folder, whatever that folder is called.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Theory]
    [InlineData("Quenlo 1.0")]
    [InlineData("游戏 & 故事 | 新")]
    [InlineData("a \"b\" `c` $HOME 100% d\\e 'f'")]
    public void The_entry_names_the_games_folder_exactly(string folderName)
    {
        // On other systems the test returns early and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        var game = temp.Combine(folderName);
        Directory.CreateDirectory(game);
        foreach (var file in new[] { "install-desktop-entry.sh", "quenlo.desktop" })
            File.Copy(Path.Combine(AppProcess.RepositoryRoot, "tools", "publish", file), Path.Combine(game, file));

        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(game, "install-desktop-entry.sh"));
        // Sends the entry into the temp folder, where it is read back below, and not into the
        // user's own menu.
        start.Environment["XDG_DATA_HOME"] = temp.Combine("share");
        using (var sh = Process.Start(start)!)
        {
            var error = sh.StandardError.ReadToEnd();
            sh.StandardOutput.ReadToEnd();
            sh.WaitForExit();
            Assert.True(sh.ExitCode == 0, error);
        }

        var entry = File.ReadAllLines(temp.Combine("share", "applications", "quenlo.desktop"));
        Assert.Equal(Path.Combine(game, "Quenlo"), Single(ExecArguments(Value(entry, "Exec"))));
        Assert.Equal(Path.Combine(game, "quenlo.png"), Unescape(Value(entry, "Icon")));
        Assert.Contains("Name[zh_CN]=住户守则", entry);
    }

    /// <summary>
    /// Throws when the key is missing or appears twice. The "=" in the prefix keeps a key from
    /// matching its localised form, and later equals signs stay in the value.
    /// </summary>
    private static string Value(string[] entry, string key) => entry.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

    private static string Single(List<string> arguments)
    {
        Assert.Single(arguments);
        return arguments[0];
    }

    // A desktop entry's string value: \\ \s \n \t \r.
    private static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A backslash that ends the value has nothing to escape and is kept as it is.
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            var next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        return text.ToString();
    }

    // Exec, once unescaped as a string: arguments apart by spaces, a quoted one with \ before " ` $ \, %% for %.
    private static List<string> ExecArguments(string value)
    {
        // The string layer has to come off first. For a folder named d\e, four backslashes in the
        // file become two here, and the loop below makes them one.
        var exec = Unescape(value);
        var arguments = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < exec.Length; i++)
        {
            var c = exec[i];
            // Tested before the plain quote, so that an escaped quote joins the argument and does
            // not close it.
            if (quoted && c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1])) current.Append(exec[++i]);
            else if (c == '"') quoted = !quoted;
            else if (c == '%' && i + 1 < exec.Length && exec[i + 1] == '%') current.Append(exec[++i]);
            else if (c == '%') Assert.Fail($"a field code in Exec: {exec}");
            else if (c == ' ' && !quoted) { arguments.Add(current.ToString()); current.Clear(); }
            else current.Append(c);
        }
        Assert.False(quoted, $"an unclosed quote in Exec: {exec}");
        // The last argument has no space after it to end it, so it is added here.
        arguments.Add(current.ToString());
        return arguments;
    }

    public void Dispose() => temp.Dispose();
}
