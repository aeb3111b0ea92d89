/*
 * Runs the game headless as a child process and judges it by its exit code and the lines on its
 * standard error. One test copies the repository's content into a temporary folder, swaps three
 * tags in the first story and expects a failed start; the other starts without a content argument
 * and expects a clean one. Each test instance has its own temporary folder, removed by Dispose.
 */
namespace Quenlo.App.Tests;

/// <summary>The game started on a copy of the content whose first story was edited broken.</summary>
public sealed class BrokenStoryTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_broken_first_story_stops_the_start_with_one_line_per_failure_naming_file_sentence_and_tag()
    {
        var content = temp.Combine("content");
        Copy(Path.Combine(AppProcess.RepositoryRoot, "content"), content);
        var file = Path.Combine(content, "Stories", "Story01", "Story01.json");
        var text = File.ReadAllText(file);
        text = Edit(text, "{GetHint:R1}{G:421}", "{GetHint:R1}{G:nowhere}");  // sentence 10: a jump to a sentence that is not there
        text = Edit(text, "{Tip:2}{G:419}", "{Hint:2}{G:419}");  // sentence 7: a tag of no known kind
        text = Edit(text, "{END:E3}", "{END:E9}");          // sentence 386: an ending the story does not have
        File.WriteAllText(file, text);

        var run = AppProcess.Run(Timeout, "--headless", "--frames", "600", "--content", content, "--data-dir", temp.Combine("data"));

        Assert.Equal(1, run.ExitCode);
        string[][] expected =
        [
            ["sentence \"10\"", "{G:nowhere}", "no sentence \"nowhere\""],
            ["sentence \"7\"", "{Hint:2}", "not a message of any known kind"],
            ["sentence \"386\"", "{END:E9}", "no ending \"E9\""],
        ];
        // Assert.Single fails on zero matches and on two, so each fault must be reported exactly
        // once, with path, sentence, tag and reason together on one line.
        foreach (var parts in expected)
            Assert.Single(run.ErrorLines, l => l.StartsWith("ERR ") && l.Contains($"{content}/Stories/Story01/Story01.json") && parts.All(l.Contains));
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("EXC "));
        // Nothing started: the first scene, which starts the ads, never came up.
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("TrelomiSDK"));
    }

    [Fact]
    public void The_shipped_content_starts()
    {
        var run = AppProcess.Run(Timeout, "--headless", "--frames", "30", "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || (l.StartsWith("WRN ") && l.Contains("Story01")));
        // This also keeps the broken story's test honest: its check that this text is absent means
        // something only while a good start prints it.
        Assert.Contains(run.ErrorLines, l => l.Contains("TrelomiSDK"));
    }

    /// <summary>
    /// Splitting on a text that occurs once gives two pieces, so one is left after the first is
    /// dropped; no match leaves none and two matches leave two, and both fail. A story edit that
    /// moves or repeats a tag thus stops the test here.
    /// </summary>
    private static string Edit(string text, string from, string to)
    {
        Assert.Single(text.Split(from)[1..]);
        return text.Replace(from, to);
    }

    /// <summary>
    /// Recurses into subfolders; File.Copy without overwrite throws if a target file already
    /// exists, so the destination must be fresh.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
