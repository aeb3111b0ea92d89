using System.Text;

namespace Quenlo.App.Tests;

/// <summary>
/// The paid rewind changes something: from each of the first story's endings, the rewarded video of the ad
/// stand-in, watched to its end, comes back to where another ending can still follow, and the script reaches
/// one. Headless, from the first scene (the ads start there), each ending on a data folder of its own.
/// </summary>
public sealed class RewindTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempFolder temp = new();

    public static TheoryData<string> Endings() => ["E1", "E2", "E3", "E4", "E5"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_video_from_an_ending_comes_back_where_a_different_ending_can_be_reached(string ending)
    {
        var story = StoryRoute.Load();
        var rewind = story.Rewinds[ending];
        Assert.NotEqual(ending, rewind.Ending);
        var script = new StringBuilder($"""
            wait 0.5s
            click "同意"
            wait 1s                    # the ads start, the splash loads and shows
            click "跳过"
            wait 0.5s
            click "新游戏"
            wait 0.5s

            """);
        script.Append(story.Steps(ending));
        script.AppendLine($"""
            key Space                  # the ending was reached: this tap opens the endings view
            wait 0.5s
            expect "{Title(ending)}"
            click "看广告回到上一个选择"
            wait 6.5s                  # loaded, shown, watched to its end: the story went back under it
            expect "已获得奖励"
            wait 3.5s                  # the return point's sentence revealed whole
            click "关闭"
            wait 0.5s
            expect-not "{Title(ending)}"
            # back at {rewind.ReturnPoint}, on to {rewind.Ending}
            """);
        script.Append(story.Steps(rewind.Way, landed: true));
        script.AppendLine($"""
            key Space
            wait 0.5s
            expect "{Title(rewind.Ending)}"
            quit
            """);
        var file = temp.Combine(ending + ".txt");
        File.WriteAllText(file, script.ToString());

        var run = AppProcess.Run(Timeout, "--headless", "--script", file, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, $"{run.StandardError}\n{script}");
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
    }

    private static string Title(string ending) => ending switch
    {
        "E1" => "天亮了",
        "E2" => "门外的人",
        "E3" => "王阿姨的饺子",
        "E4" => "她不是她",
        _ => "第八条",
    };

    public void Dispose() => temp.Dispose();
}
