namespace Quenlo.App.Tests;

/// <summary>
/// The game as a player first meets it, in the real window from the default first scene: the privacy
/// notice, the splash, the menu, a story to an ending, the rewarded video back to the last choice,
/// and a second run on the same data folder.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly TempFolder temp = new();

    private string Shot(string name) => temp.Combine("shots", name + ".png");
    private string Data => temp.Combine("data");

    private static readonly StoryRoute Story = StoryRoute.Load();

    /// <summary>The last choice before E2 on the way through the knocks: where the video comes back to.</summary>
    private static string LastChoice => Story.Rewinds["E2"].ReturnPoint;

    /// <summary>From sentence 50 (telling her) through the three knocks at 52 to ending E2 and its endings view.</summary>
    private static string KnocksToEnding => Story.StepsThen(["52"], "53", "E2") + """
        key Space                  # the ending was reached: this tap opens the endings view
        wait 0.5s
        expect "门外的人"
        """;

    /// <summary>From the last choice, shown again after the video, through the door to E2 once more.</summary>
    private static string OpenedAgain
    {
        get
        {
            var path = Story.Paths["E2"].ToList();
            return Story.Steps(path[path.IndexOf(LastChoice)..], landed: true);
        }
    }

    [DisplayFact]
    public void A_first_run_agrees_plays_to_an_ending_watches_the_video_back_and_a_second_run_keeps_the_consent_and_the_count()
    {
        var first = temp.Combine("first.txt");
        File.WriteAllText(first, $"""
            wait 0.5s
            expect "隐私说明"
            expect "游戏只在这台电脑上保存"
            screenshot {Shot("notice")}
            click "同意"
            wait 1s                    # the ads start, the splash loads and shows
            expect "跳过"
            expect "广告"
            screenshot {Shot("splash")}
            click "跳过"
            wait 0.5s
            click "新游戏"
            wait 0.5s
            expect "搬进老楼的第一个晚上"
            expect "0/5"
            {StoryWalk.Steps("0", "352")}
            key Space                  # 352: the neighbour at her door; her answers appear
            wait 0.5s
            click "客气地道谢"
            wait 5
            {ScriptSteps.Next}
            {StoryWalk.Steps("240", "6")}
            key Space                  # 6: the torn sheet
            wait 0.3s
            click "捡起来读"
            wait 5
            {ScriptSteps.Next}
            key Space                  # 10 reveals the first rule: the rule view closes over the story
            wait 1s
            key Space                  # on past the first rule
            wait 5
            {StoryWalk.Steps("421", "20")}
            key Space                  # 20: the knock with dumplings
            wait 0.3s
            click "装作没听见"
            wait 5
            {StoryWalk.Steps("22", "36")}
            key Space                  # 36: the lights go out; waiting lets the timed jump decide
            wait 0.3s
            expect "站着数到十"
            wait 8.5s
            expect "我还没想好怎么办"
            {ScriptSteps.Next}
            {ScriptSteps.Next}
            key Space                  # 45: back upstairs
            wait 0.3s
            click "如实告诉她"         # 50
            wait 5
            {StoryWalk.Steps("50", "52")}
            {KnocksToEnding}
            expect "1/5"
            screenshot {Shot("ending")}
            click "看广告回到上一个选择"
            wait 3
            wait 1.5s
            expect "秒后可领取奖励"
            screenshot {Shot("video")}
            wait 5s
            expect "已获得奖励"
            click "关闭"
            wait 2.5s                  # the last choice again, revealed under the video while it ended
            expect "{Story.Opening(LastChoice)}"
            expect "开门"
            expect-not "回到主菜单"
            screenshot {Shot("back")}
            {OpenedAgain}
            key Space
            wait 0.5s
            expect "门外的人"
            click "回到主菜单"
            wait 0.5s
            expect "新游戏"
            expect-not "门外的人"
            quit
            """);
        var second = temp.Combine("second.txt");
        File.WriteAllText(second, """
            wait 0.5s
            expect-not "隐私说明"
            wait 1s
            click "跳过"
            wait 0.5s
            click "新游戏"
            wait 0.5s
            expect "1/5"
            quit
            """);

        var run = AppProcess.Run(Timeout, "--script", first, "--data-dir", Data);
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Contains(run.ErrorLines, l => l.Contains("Trelomi OnRewardArrived verify:True") && l.EndsWith("on main thread: True"));

        var again = AppProcess.Run(Timeout, "--script", second, "--data-dir", Data);
        Assert.True(again.ExitCode == 0, again.StandardError);
        Assert.DoesNotContain(again.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));

        foreach (var name in new[] { "notice", "splash", "ending", "video", "back" })
            Assert.True(PngFile.ShareBrighter(Shot(name), (0, 0, 1, 1)) > 0.005, $"{name}: no text on screen");
        // The notice's text fills its panel in the upper half.
        Assert.True(PngFile.ShareBrighter(Shot("notice"), (0.12, 0.25, 0.88, 0.65)) > 0.03, "no notice text in its panel");
        // The video: the game's title in gold in its frame, and the gold progress bar begun below it.
        Assert.True(PngFile.ShareBrighter(Shot("video"), (0.3, 0.31, 0.7, 0.37)) > 0.05, "no title in the video");
        Assert.True(PngFile.ShareBrighter(Shot("video"), (0.06, 0.519, 0.09, 0.522), 0x80) > 0.5, "no progress bar in the video");
    }

    public void Dispose() => temp.Dispose();
}
