/*
 * Plays one long session in the real window from a script of key presses, then judges it by exit
 * code, log lines and screenshots. The script's own expectations check the text on screen as it
 * goes, while the screenshots are read after the game has ended to see which control wore the
 * focus ring. Each step starts from the focus the one before it left, so adding, dropping or
 * moving a key shifts what the later ones press.
 */
namespace Quenlo.App.Tests;

/// <summary>
/// A player with a keyboard and no mouse, in the real window from the first launch: every screen
/// opens with the focus on its main control, the keys move it and press it, and Esc goes back.
/// </summary>
public sealed class KeyboardOnlyTests : IDisposable
{
    /// <summary>
    /// Has to cover the script's fixed waits as well as a whole route through the story.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private readonly TempFolder temp = new();

    /// <summary>
    /// The script writes to this path and the checks after the run read from it, so both must use
    /// the same name.
    /// </summary>
    private string Shot(string name) => temp.Combine("shots", name + ".png");

    [DisplayFact]
    public void A_keyboard_alone_agrees_plays_to_an_ending_saves_loads_changes_a_setting_opens_the_gallery_and_quits()
    {
        // Supplies the key steps that lead to ending E2. The callback passed to Steps below
        // returns extra script lines for sentence "2" alone, a wait and a screenshot, and null for
        // the others.
        var story = StoryRoute.Load();
        var script = temp.Combine("keys.txt");
        // The save is made and loaded at "0/5", before the story is played, so the later "1/5"
        // comes from the ending reached in this session. The music row is moved one step left to
        // "90%" and then right again, which shows the keys work in both directions. There is no
        // quit step at the end: the last Enter, on 退出, has to close the game itself.
        File.WriteAllText(script, $"""
            wait 0.5s
            expect "隐私说明"
            key Tab                    # 不同意
            key Shift+Tab              # back to 同意, where the notice opened
            screenshot {Shot("notice")}
            key Enter
            wait 1s
            expect "跳过"
            key Enter                  # the splash's only control
            wait 0.5s
            expect "新游戏"
            screenshot {Shot("title")}
            key Enter                  # 新游戏, the top item
            wait 0.5s
            expect "0/5"

            key Escape                 # the pause menu, on 继续
            wait 0.5s
            expect "暂停"
            key Down
            key Enter                  # 保存
            wait 0.5s
            expect "存档一"
            key Enter                  # into the first slot, where the list opens
            wait 0.3s
            expect "已保存到存档一"
            screenshot {Shot("slots")}
            key Escape                 # back to the menu, still on 保存
            wait 0.5s
            key Down
            key Enter                  # 读取
            wait 0.5s
            expect "读取存档"
            key Enter                  # the slot just saved
            wait 1s
            expect-not "存档一"
            expect "0/5"

            key Escape
            wait 0.5s
            key Up                     # round from 继续 to 回到标题, then up to 设置
            key Up
            key Enter
            wait 0.5s
            expect "音乐音量"
            key Left                   # the music row, where the settings open
            wait 0.2s
            expect "90%"
            screenshot {Shot("settings")}
            key Right
            wait 0.2s
            expect-not "90%"
            key Escape                 # the settings, then the menu
            wait 0.5s
            expect "暂停"
            key Escape
            wait 0.5s
            expect-not "暂停"

            {story.Steps("E2", sentence => sentence == "2" ? $"wait 0.3s\nscreenshot {Shot("answers")}" : null, keysOnly: true)}
            expect "1/5"
            key Space                  # the ending was reached: this tap opens the endings view
            wait 0.5s
            expect "门外的人"
            screenshot {Shot("ending")}
            key Enter                  # 回到主菜单, the first of its three ways on
            wait 0.5s
            expect "新游戏"
            key Down
            key Down
            key Enter                  # 结局
            wait 0.5s
            expect "已找到 1 / 5"
            key Down                   # turns the cards
            screenshot {Shot("gallery")}
            key Escape
            wait 0.5s
            key Escape                 # on the title: asks first
            wait 0.5s
            expect "退出游戏？"
            screenshot {Shot("quit")}
            key Escape                 # 取消
            wait 0.5s
            expect-not "退出游戏？"
            key Escape
            wait 0.5s
            key Left                   # from 取消 to 退出
            key Enter
            """);

        // Without --headless the game opens its window, and the data folder is new, so the privacy
        // notice that the script expects first is shown.
        var run = AppProcess.Run(Timeout, "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        // An exit code of 0 does not tell how the game ended; this log line shows that it was left
        // through the question on the title.
        Assert.Contains(run.ErrorLines, l => l.Contains("The player left the game from the title"));
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
        // The gold ring round the focused control (同意 low on the notice, 新游戏 on the title), and none round the next one.
        Assert.True(Gold(Shot("notice"), (0.05, 0.74, 0.95, 0.83)) > 0.02, "no ring round 同意");
        // Regions are left, top, right and bottom as fractions of the picture. The focused control
        // needs over 2% gold pixels and its neighbour must stay under 0.1%, so a ring drawn round
        // both, or round the wrong one, fails.
        Assert.True(Gold(Shot("notice"), (0.05, 0.85, 0.95, 0.9)) < 0.001, "a ring round 不同意");
        Assert.True(Gold(Shot("title"), (0.2, 0.42, 0.8, 0.5)) > 0.02, "no ring round 新游戏");
        Assert.True(Gold(Shot("title"), (0.2, 0.51, 0.8, 0.565)) < 0.001, "a ring round 读取存档");
    }

    /// <summary>
    /// Gold here means strong red and green with clearly less blue: (200, 170, 90) passes, with red
    /// 110 above blue, while white fails because its blue is not under 140.
    /// </summary>
    private static double Gold(string shot, (double, double, double, double) region) =>
        PngFile.ShareMatching(shot, region, (r, g, b) => r > 170 && g > 140 && b < 140 && r - b > 60);

    public void Dispose() => temp.Dispose();
}
