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
        // The script's last check is the ending's title on the endings view.
        Assert.Contains("expect \"", File.ReadLines(script).Reverse().Skip(1).First());
    }

    public void Dispose() => temp.Dispose();
}
