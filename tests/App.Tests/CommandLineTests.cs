/*
 * Each test starts the game as a separate process and judges it from outside, by its exit code,
 * its output and what it left on disk. The refusal tests expect exit code 2, a telling error line
 * and no folder made, while the help and version tests expect 0 and read standard output.
 * AppProcess does the launching, with one shared time limit, and the help test also asks the
 * script parser itself which kinds of step exist. xUnit builds a new instance for each case, so
 * the cases share no temp folder.
 */
using Tern.Engine.Scripting;

namespace Quenlo.App.Tests;

/// <summary>Command lines that must be refused before anything starts, each with one line saying why.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    /// <summary>
    /// Only named here and not created, so finding it after a run means the game got far enough to
    /// make it.
    /// </summary>
    private string DataDir => temp.Combine("data");

    [Theory]
    [InlineData("--scene ../Scenes/Main", "--scene takes a scene name such as Main, not a path: '../Scenes/Main'")]
    [InlineData("--scene Testing/../Main", "not a path")]
    [InlineData("--scene ..\\Main", "not a path")]
    [InlineData("--scene ..", "not a path")]
    [InlineData("--frames 99999999999", "--frames 99999999999 is too large (at most 2147483647)")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--script FOLDER", "FOLDER: is a directory, not a script file")]
    [InlineData("--script WAIT", "WAIT:1: wait 99999999999 is too large")]
    [InlineData("--capture shot.png", "--capture needs a window and --frames N")]
    [InlineData("--debugger=on", "unknown option '--debugger=on'")]
    [InlineData("--speech say", "--speech takes record:FILE, not 'say'")]
    [InlineData("--speech record:", "--speech takes record:FILE, not 'record:'")]
    public void A_bad_command_line_exits_2_with_a_line_saying_why(string args, string why)
    {
        var folder = Directory.CreateDirectory(temp.Combine("scripts")).FullName;
        var wait = temp.Combine("wait.txt");
        // The count is above the int maximum of 2147483647, and it stands on the script's first
        // line, hence the ":1:" in the expected message.
        File.WriteAllText(wait, "wait 99999999999\nquit\n");
        // Only an argument that is exactly FOLDER or WAIT is swapped for a real path, and the
        // expected text gets the same swap below. Splitting at spaces means no row can hold an
        // argument with a space in it.
        var argv = args.Split(' ').Select(a => a == "FOLDER" ? folder : a == "WAIT" ? wait : a).ToList();

        var run = AppProcess.Run(Timeout, [.. argv, "--headless", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Contains(run.ErrorLines, l => l.Contains(why.Replace("FOLDER", folder).Replace("WAIT", wait), StringComparison.Ordinal));
        Assert.False(Directory.Exists(DataDir), "nothing is started on a bad command line");
    }

    [Fact]
    public void A_data_folder_whose_name_is_not_utf8_is_refused_and_the_folder_it_would_become_is_not_made()
    {
        // The byte must reach the game raw, which only a shell can give: .NET writes arguments as UTF-8.
        var game = AppProcess.PublishedGame is { } published ? $"'{published}'" : $"dotnet '{AppProcess.GameAssembly}'";
        // C# turns \\377 into \377, which printf writes as the byte 0xFF, one that UTF-8 never
        // contains. The temp path is part of printf's format inside single quotes, so it must hold
        // no percent sign, backslash or single quote.
        var command = $"exec {game} --headless --frames 1 --data-dir \"$(printf '{temp.Path}/bad\\377name')\"";

        var run = AppProcess.RunCopy("/bin/sh", AppProcess.RepositoryRoot, Timeout, "-c", command);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.StandardError}");
        Assert.Contains(run.ErrorLines, l => l.Contains("--data-dir") && l.Contains("not UTF-8", StringComparison.Ordinal));
        // Looking at the whole temp folder also catches a folder made under an altered name, such
        // as one with a replacement character.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void Help_ends_with_a_line_end()
    {
        var run = AppProcess.Run(Timeout, "--help");

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("Usage:", run.StandardOutput);
        Assert.EndsWith("\n", run.StandardOutput);
    }

    [Fact]
    public void Help_names_every_step_a_script_can_take()
    {
        // One line of each step kind; a kind the parser gains without a line here fails the test.
        string[] lines = ["wait 30", "wait 1s", "click \"开始\"", "click @UI/Button", "click-at 1 2", "type \"字\"",
            "key Space", "hold Ctrl 2", "wheel up", "screenshot a.png", "expect \"字\"", "expect-not \"字\"", "expect-ending E1", "quit"];
        // A line that yields no step adds null to the set, so it fails the comparison too. Lines
        // of the same kind, such as the two waits, collapse into one entry.
        var kinds = lines.Select(l => ScriptParser.ParseLine(l, 1, out _)?.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<ScriptStepKind>().Cast<ScriptStepKind?>().ToHashSet(), kinds);

        var help = AppProcess.Run(Timeout, "--help").StandardOutput;
        // The slice relies on the help naming --script before --scene; in the other order the
        // range would throw.
        var named = help[help.IndexOf("--script", StringComparison.Ordinal)..help.IndexOf("--scene", StringComparison.Ordinal)];
        // The characters required on both sides keep "click" from being satisfied by "click-at".
        Assert.All(lines.Select(l => l.Split(' ')[0]).Distinct(), word => Assert.Matches($@"[ (]{word}[,)]", named));
    }

    [Fact]
    public void Version_prints_the_version_and_the_commit_the_build_is_stamped_with()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(AppProcess.RepositoryRoot, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        var run = AppProcess.Run(Timeout, "--version");

        // The stamp is the commit checked out when the game was built, which a commit since then has moved past.
        var stamped = AppProcess.PublishedGame is null ? AppProcess.StampedCommit() : AppProcess.Commit;
        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Quenlo {version} ({stamped})\n", run.StandardOutput);
        // With no known commit there is nothing to check the stamp against, so only the printed
        // text is compared.
        if (AppProcess.Commit != "unknown") Assert.True(AppProcess.NamesCommit(stamped), $"{stamped} is not a commit of this checkout");
    }

    public void Dispose() => temp.Dispose();
}
