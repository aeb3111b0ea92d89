/*
 * Reports exceptions through CrashLog.Report and checks both of its outputs: the single line on
 * the terminal and the trace in a log file. The folders are tried in order, with a shared fallback
 * after them, and a path under /proc plays the one that cannot be written. The temporary folder is
 * not created up front, so tests that plant files there make it first, and Dispose deletes it if
 * it exists.
 */
using Tern.Engine.Logging;

namespace Tern.Engine.Tests.Logging;

public sealed class CrashLogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenlo-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Really throws the exception, because one that is only constructed has no stack trace for the
    /// log to show. The line break in its message checks that the terminal report stays on one
    /// line.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the cache was\nnot warm");
        }
        catch (Exception e)
        {
            return e;
        }
    }

    [Fact]
    public void The_player_gets_one_line_naming_the_log_and_the_trace_goes_to_the_log()
    {
        var terminal = new StringWriter();

        // The first folder cannot be made, so the report moves on to the second, which does not
        // exist yet and has to be created.
        var file = CrashLog.Report(Thrown(), "quenlo", ["/proc/not-a-folder-anyone-can-make", folder], terminal);

        Assert.Equal(Path.Combine(folder, CrashLog.FileName), file);
        var line = Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"quenlo: unexpected error (InvalidOperationException: the cache was not warm); details in {file}", line.TrimEnd('\r'));
        var log = File.ReadAllText(file!);
        Assert.Contains("System.InvalidOperationException: the cache was", log);
        Assert.Contains($"at {typeof(CrashLogTests).FullName}.{nameof(Thrown)}", log);
    }

    [Fact]
    public void Control_characters_in_the_message_reach_the_terminal_as_visible_escapes()
    {
        var terminal = new StringWriter();
        var planted = new InvalidOperationException("bad save \u001b]0;owned\u0007\u001b[2J\u202Eend");

        var file = CrashLog.Report(planted, "quenlo", [folder], terminal);

        Assert.Equal($"quenlo: unexpected error (InvalidOperationException: bad save \\x1B]0;owned\\x07\\x1B[2J\\u202Eend); details in {file}",
            terminal.ToString().TrimEnd());
    }

    [Fact]
    public void With_no_folder_to_write_to_the_line_says_so()
    {
        var terminal = new StringWriter();

        Assert.Null(CrashLog.Report(Thrown(), "quenlo", ["/proc/not-a-folder-anyone-can-make"], terminal));

        Assert.EndsWith("no log could be written" + Environment.NewLine, terminal.ToString());
        Assert.DoesNotContain(" at ", terminal.ToString());
    }

    [Fact]
    public void A_link_planted_as_the_log_is_replaced_and_what_it_points_to_is_left_alone()
    {
        Directory.CreateDirectory(folder);
        var victim = Path.Combine(folder, "precious.txt");
        File.WriteAllText(victim, "keep me");
        // The link has the very name the report uses, so writing through it would overwrite
        // precious.txt.
        File.CreateSymbolicLink(Path.Combine(folder, CrashLog.FileName), victim);

        var file = CrashLog.Report(Thrown(), "quenlo", [folder], new StringWriter());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(file!).LinkTarget);
        Assert.Contains("the cache was", File.ReadAllText(file!));
        // The exact list also shows that no temporary file stays behind beside the log.
        Assert.Equal(["crash.log", "precious.txt"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void In_the_shared_fallback_each_report_gets_a_new_name_of_its_own_and_a_planted_link_is_not_followed()
    {
        Directory.CreateDirectory(folder);
        var victim = Path.Combine(folder, "precious.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Path.Combine(folder, CrashLog.FileName), victim);
        string[] unwritable = ["/proc/not-a-folder-anyone-can-make"];

        // With no writable folder in the list the fallback is used. Its file names differ per
        // report, so the link named as the usual log is never opened.
        var first = CrashLog.Report(Thrown(), "quenlo", unwritable, new StringWriter(), sharedFallback: folder);
        var second = CrashLog.Report(Thrown(), "quenlo", unwritable, new StringWriter(), sharedFallback: folder);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.NotEqual(first, second);
        foreach (var file in new[] { first!, second! })
        {
            Assert.Equal(folder, Path.GetDirectoryName(file));
            Assert.StartsWith("quenlo-crash-", Path.GetFileName(file));
            Assert.Contains("the cache was", File.ReadAllText(file));
            // Other users may share this folder, so the owner alone may read and write the file.
            // Windows has no Unix modes to ask for.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }
}
