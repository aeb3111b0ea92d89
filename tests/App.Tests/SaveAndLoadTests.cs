/*
 * Plays three game runs through one TitleRuns, handing the story on from process to process. The
 * first leaves a story in progress, the second continues it and puts it in slot one, and the third
 * loads that slot from the title. Each exit code is checked before the next run, so a failure
 * shows at the run that caused it. The screenshots are measured at the end.
 */
namespace Quenlo.App.Tests;

/// <summary>
/// Quitting in the middle of the story and coming back, in the real window: 继续 on the title, the pause
/// menu, saving to a slot, a new game, loading the slot from the menu and from the title, the history.
/// </summary>
public sealed class SaveAndLoadTests : IDisposable
{
    private readonly TitleRuns runs = new();

    private string Shot(string name) => runs.Shot(name);

    private AppProcess.Result Play(string name, string steps) => runs.Play(name, steps);

    [DisplayFact]
    public void A_story_left_in_the_middle_continues_saves_to_a_slot_and_loads_it_again()
    {
        // Quits without opening a menu or saving to a slot, so 继续 in the second run rests on
        // progress the game kept by itself.
        var first = Play("first", $"""
            wait 0.5s
            click "新游戏"
            wait 0.5s
            {StoryWalk.Steps("0", "352")}
            key Space                  # 352: the neighbour at her door; the answers appear
            wait 0.5s
            click "客气地道谢"
            wait 5
            key Space                  # 3 to its save point
            wait 3s
            quit                       # in the middle of the story
            """);
        Assert.True(first.ExitCode == 0, first.StandardError);

        // The order makes the slot prove itself. Cancelling the overwrite leaves slot one as
        // saved, and the new game then puts the current progress back at the first sentence, so
        // 王阿姨好 after 读取 has to come from the slot. The history must also show the answer and
        // sentence 352, which were read in the first run, not in this process.
        var second = Play("second", $"""
            wait 0.5s
            expect "继续"
            screenshot {Shot("title")}
            click "继续"
            wait 1s
            key Space
            wait 5
            expect "王阿姨好，以后少不了麻烦您"
            key Escape
            wait 0.5s
            expect "回到标题"
            screenshot {Shot("pause")}
            click "保存"
            wait 0.5s
            click "存档一"
            wait 0.3s
            expect "已保存到存档一。"
            expect "王阿姨好，以后少不了"
            screenshot {Shot("slots")}
            click "存档一"
            wait 0.3s
            expect "存档一里已有存档，要覆盖它吗？"
            screenshot {Shot("overwrite")}
            click "取消"
            wait 0.3s
            click "返回"
            wait 0.5s
            click "回到标题"
            wait 0.5s
            {ScriptSteps.NewGameOverProgress}
            wait 1s
            expect "搬进老楼的第一个晚上"
            key Escape
            wait 0.5s
            click "读取"
            wait 0.5s
            click "存档一"
            wait 1s
            key Space
            wait 5
            expect "王阿姨好，以后少不了麻烦您"
            wheel up                   # over the story text: the history
            wait 0.5s
            expect "客气地道谢"
            expect "小满笑着说我们胆子大"  # 352, where the answers were
            screenshot {Shot("history")}
            quit
            """);
        Assert.True(second.ExitCode == 0, second.StandardError);
        // The game logs to standard error. 存档一 is slot 1, and 3 is the sentence that follows the
        // answer 客气地道谢.
        Assert.Contains(second.ErrorLines, l => l.Contains("Saved to slot 1 at sentence 3"));

        // The empty slot must answer with a message and leave the list open, since the next click
        // goes to slot one in the same view.
        var third = Play("third", $"""
            wait 0.5s
            click "读取存档"
            wait 0.5s
            expect "读取存档"
            screenshot {Shot("load")}
            click "存档二"
            wait 0.3s
            expect "这一格还是空的。"
            click "存档一"
            wait 1s
            key Space
            wait 5
            expect "王阿姨好，以后少不了麻烦您"
            key Escape
            wait 0.5s
            click "回顾"
            wait 0.5s
            expect "客气地道谢"
            click "返回"
            wait 0.5s
            expect "回到标题"          # back to the pause menu it was opened from
            quit
            """);
        Assert.True(third.ExitCode == 0, third.StandardError);

        // Every new view has its title or buttons drawn in the column, not a blank screen.
        foreach (var shot in new[] { "title", "pause", "slots", "overwrite", "history", "load" })
            Assert.True(PngFile.ShareBrighter(Shot(shot), (0.1, 0.05, 0.9, 0.6)) > 0.005, $"{shot}.png shows next to nothing");
    }

    public void Dispose() => runs.Dispose();
}
