using Quenlo.Data;
using Tern.Engine.Saving;

namespace Quenlo.App.Tests;

/// <summary>
/// A listening player's first run in the real window, with self-voicing on from the save and its
/// speech written to a file: what would be said comes in the order the screens show it.
/// </summary>
public sealed class SelfVoicingRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private readonly TempFolder temp = new();

    [DisplayFact]
    public void A_keyboard_playthrough_says_the_notice_buttons_the_sentences_the_numbered_answers_a_notice_and_the_ending_in_order()
    {
        var data = temp.Combine("data");
        using (var save = SaveStore.Open(data))
            new GameSettings { SelfVoicing = true }.Write(save);
        var story = StoryRoute.Load();
        var script = temp.Combine("voiced.txt");
        File.WriteAllText(script, $"""
            wait 0.5s
            expect "隐私说明"
            key Tab                    # 不同意
            key Shift+Tab              # back to 同意
            key Enter
            wait 1s
            expect "跳过"
            key Enter
            wait 0.5s
            expect "新游戏"
            key Enter
            wait 0.5s
            {story.Steps("E2", keysOnly: true)}
            key Space                  # the endings view
            wait 0.5s
            expect "门外的人"
            wait 0.5s
            quit
            """);
        var said = temp.Combine("said", "speech.txt");

        var run = AppProcess.Run(Timeout, "--script", script, "--data-dir", data, "--speech", "record:" + said);

        Assert.True(run.ExitCode == 0, run.StandardError);
        var lines = File.ReadAllLines(said);
        var report = string.Join("\n", lines);
        // Each a line that must come after the one before it.
        var steps = new (string What, Func<string, bool> Is)[]
        {
            ("不同意 as the focus reaches it", l => l.StartsWith("不同意") && l.EndsWith("按钮")),
            ("同意 as the focus comes back", l => l.StartsWith("同意") && l.EndsWith("按钮")),
            ("新游戏 on the title", l => l.StartsWith("新游戏")),
            ("the first sentence", l => l.StartsWith("搬进老楼的第一个晚上")),
            ("the first answer with its number", l => l.StartsWith("1，")),
            ("the second answer with its number", l => l.StartsWith("2，")),
            ("a notice", l => l.Contains("好感") || l.Contains("线索")),
            ("the ending", l => l.StartsWith("结局：门外的人")),
        };
        var at = -1;
        foreach (var (what, isIt) in steps)
        {
            var found = Array.FindIndex(lines, at + 1, l => isIt(l));
            Assert.True(found > at, $"{what} is not said after line {at + 1}:\n{report}");
            at = found;
        }
        // A new sentence cuts what was still being said.
        var first = Array.FindIndex(lines, l => l.StartsWith("搬进老楼的第一个晚上"));
        Assert.Equal("<stop>", lines[first - 1]);
    }

    public void Dispose() => temp.Dispose();
}
