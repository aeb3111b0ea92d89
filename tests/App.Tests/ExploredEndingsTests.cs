using Quenlo.StoryTool;
using Tool = Quenlo.StoryTool.StoryTool;

namespace Quenlo.App.Tests;

/// <summary>
/// The scripts the story tool's explore writes, one a shipped ending, played by the game headless from the
/// title screen: each reaches its ending and shows its title.
/// </summary>
public sealed class ExploredEndingsTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private static readonly string Content = Path.Combine(AppProcess.RepositoryRoot, "content");
    private readonly TempFolder temp = new();

    public static TheoryData<string, string> Endings()
    {
        var data = new TheoryData<string, string>();
        foreach (var story in StoryFolder.Read(Content).Stories)
            foreach (var ending in story.Source.Endings?.Entries ?? []) data.Add(story.Name, ending.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_script_explore_writes_for_an_ending_reaches_it_in_the_game(string story, string ending)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.True(Tool.Run(["explore", Content, "--out", temp.Combine("scripts")], output, error) == 0, output + error.ToString());
        var script = temp.Combine("scripts", story, ending + ".txt");
        Assert.True(File.Exists(script), output.ToString());

        var run = AppProcess.Run(Timeout, "--headless", "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
        // The script's last checks are the ending's title, and that the endings view shows that very ending.
        Assert.Equal(["expect-ending " + ending, "quit"], File.ReadLines(script).TakeLast(2));
        Assert.Contains("expect \"", File.ReadLines(script).Reverse().Skip(2).First());
    }

    [Fact]
    public void The_scripts_replay_a_story_of_short_sentences_timed_jumps_and_checks()
    {
        // The shipped content with a story of its own: a sentence with no text, sentences of one or two
        // letters (their waiting tag is reached before a tap could skip), a timed jump at the very start,
        // a favour check after a favour step.
        var content = temp.Combine("content");
        Copy(Content, content);
        var sentences = new (string Id, string Content, string Choices)[]
        {
            ("0", "{G:1}", ""),
            ("1", "嗯。{B2:}{S:2,3,4}", ""),
            ("2", "好。{END:E1}", "好"),
            ("3", "{EVT:0-5}等等。{B2:}{S:6,7}", "等"),
            ("4", "走。{Check:8~9~9}", "走"),
            ("5", "晚了。{END:E2}", ""),
            ("6", "是。{END:E3}", "是"),
            ("7", "{EVT:2-1}不。{Check:4~4~4}", "不"),
            ("8", "天亮。{END:E4}", ""),
            ("9", "天黑。{END:E5}", ""),
        };
        File.WriteAllText(Path.Combine(content, "Stories", "Story01", "Story01.json"), System.Text.Json.JsonSerializer.Serialize(new
        {
            type = "StorySO",
            name = "Story01",
            fields = new { sentences = sentences.Select(s => new { id = s.Id, content = s.Content, choices = s.Choices }) },
        }));
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.True(Tool.Run(["explore", content, "--out", temp.Combine("scripts")], output, error) == 0, output + error.ToString());

        foreach (var ending in new[] { "E1", "E2", "E3", "E4", "E5" })
        {
            var script = temp.Combine("scripts", "Story01", ending + ".txt");
            var run = AppProcess.Run(Timeout, "--headless", "--content", content, "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data-" + ending));
            Assert.True(run.ExitCode == 0, $"{ending}: {run.StandardError}\n{File.ReadAllText(script)}");
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose() => temp.Dispose();
}
