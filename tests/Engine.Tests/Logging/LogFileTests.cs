/*
 * Opens a LogFile in a fresh temporary folder, logs through the static EngineLog and reads the
 * file back from disk. Between them the tests cover the form of the lines, the removal of old runs
 * and a folder that cannot be written. The terminal is redirected to a StringWriter for the length
 * of a test, and Dispose restores it before deleting the folder.
 */
using Tern.Engine.Logging;

namespace Tern.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quenlo-logs-").FullName;
    private readonly StringWriter terminal = new();

    public LogFileTests()
    {
        EngineLog.TerminalOverride = terminal;
        // Colours are forced on for the terminal, so finding none in the file shows that it gets
        // its own plain rendering.
        EngineLog.AnsiOverride = true;
    }

    public void Dispose()
    {
        EngineLog.TerminalOverride = null;
        EngineLog.AnsiOverride = null;
        Directory.Delete(data, recursive: true);
    }

    private string Logs => Path.Combine(data, LogFile.FolderName);

    [Fact]
    public void The_run_is_written_as_the_terminal_shows_it_plain_with_times_and_whole_traces()
    {
        string path;
        // Leaving this block disposes the log, which ends its listening: the error logged
        // afterwards must not appear in the file.
        using (var log = LogFile.Open(data, "quenlo", "Quenlo 1.2.3 (test)"))
        {
            Assert.NotNull(log);
            path = log.Path;
            EngineLog.Info("<color=#00FFFF><b>[TernFramework.Info]</b> 加载完成</color>");
            EngineLog.Warning("two\nlines");
            EngineLog.Error("HTTP/1.1 200 \u001b]0;PWNED\u0007");
            try { throw new InvalidOperationException("broken"); }
            catch (InvalidOperationException e) { EngineLog.Exception(e); }
        }
        EngineLog.Error("after the run");

        var lines = File.ReadAllLines(path);
        // Date, time and milliseconds take 23 characters and the space one more, hence the 24 cut
        // from longer lines below.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Quenlo 1\.2\.3 \(test\)$", lines[0]);
        // Whatever else logs meanwhile, ours are there in order, without the terminal's colours.
        var text = string.Join('\n', lines.Select(l => l.Length > 24 ? l[24..] : l));
        var info = text.IndexOf("INF [TernFramework.Info] 加载完成\n", StringComparison.Ordinal);
        var warning = text.IndexOf("WRN two\\nlines\n", StringComparison.Ordinal);
        var exception = text.IndexOf("EXC System.InvalidOperationException: broken", StringComparison.Ordinal);
        Assert.Contains("ERR HTTP/1.1 200 \\x1B]0;PWNED\\x07\n", text);
        // IndexOf gives -1 for a missing text, so a first position of at least 0 with two larger
        // ones after it proves that all three are present and in order.
        Assert.True(info >= 0 && warning > info && exception > warning, text);
        Assert.DoesNotContain('\e', text);
        Assert.DoesNotContain('\a', text);
        Assert.Contains($"at {typeof(LogFileTests).FullName}.{nameof(The_run_is_written_as_the_terminal_shows_it_plain_with_times_and_whole_traces)}", text[exception..]);
        Assert.DoesNotContain("after the run", text);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(9, 5)]
    public async Task The_last_runs_are_kept_and_the_oldest_go(int earlier, int left)
    {
        Directory.CreateDirectory(Logs);
        // The numbers in the names rise with n, so sorting by name also sorts from oldest to
        // newest.
        var names = Enumerable.Range(0, earlier).Select(n => $"quenlo-2026010{n % 10}-0000{n:00}-{100 + n}.log").ToList();
        foreach (var name in names) File.WriteAllText(Path.Combine(Logs, name), "earlier run");
        // Does not match the pattern of the log names, so the clean-up has to leave it.
        File.WriteAllText(Path.Combine(Logs, "notes.txt"), "the player's own");

        using var log = LogFile.Open(data, "quenlo", "header");
        // Old logs are removed apart from Open, so listing the folder before this task ends could
        // still find them.
        await log!.Pruned.WaitAsync(TimeSpan.FromSeconds(30));

        var files = Directory.GetFiles(Logs, "quenlo-*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(left, files.Count);
        // The number left includes the log now open. With nine earlier runs and five left, the
        // four newest earlier names stay, n from 5 to 8, plus this run's.
        Assert.Equal([.. names.TakeLast(left - 1), Path.GetFileName(log!.Path)], files);
        Assert.True(File.Exists(Path.Combine(Logs, "notes.txt")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_log_on_the_terminal_with_one_warning()
    {
        // Folders cannot be created under /proc, so Open gives null instead of throwing and the
        // game can run on without a file.
        var log = LogFile.Open("/proc/quenlo-no-such-folder", "quenlo", "header");

        Assert.Null(log);
        EngineLog.Info("still logged");
        var lines = terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith("WRN The log could not be written to /proc/quenlo-no-such-folder/logs", StringComparison.Ordinal));
        Assert.Contains("INF still logged", lines);
    }
}
