/*
 * Runs the game twice through one TitleRuns, then measures the screenshots both runs took. The
 * first run reads to 352, picks an answer and quits; the second depends on the progress and read
 * sentences it left, so the two cannot change places. Each run must exit with 0 before the test
 * goes on, and the pictures are measured last.
 */
namespace Quenlo.App.Tests;

/// <summary>
/// The settings, the endings gallery, skip and auto in the real window: the text speed changed from
/// the title, a first reading quit halfway, and a second launch that skips what the first read.
/// </summary>
public sealed class ReadingScreensTests : IDisposable
{
    private readonly TitleRuns runs = new();

    private string Shot(string name) => runs.Shot(name);

    private AppProcess.Result Play(string name, string steps) => runs.Play(name, steps);

    [DisplayFact]
    public void Settings_and_the_gallery_from_the_title_then_a_second_reading_skips_to_the_first_unread_sentence()
    {
        // No run here reaches an ending, so the gallery counts 0 of 5 both times. This run picks
        // 客气地道谢 and leaves 问问楼里的事 unchosen; the second needs that answer still unread to see the
        // held key stop on it.
        var first = Play("first", $"""
            wait 0.5s
            screenshot {Shot("title")}
            click "设置"
            wait 0.5s
            expect "适中"
            click @TernFramework/UI/COMMON/UISettings/Rows/TextSpeed/Up
            click @TernFramework/UI/COMMON/UISettings/Rows/TextSpeed/Up
            expect "很快"
            wait 1.5s                  # the line below types itself at the new speed
            screenshot {Shot("settings")}
            key Escape
            wait 0.5s
            click "结局"
            wait 0.5s
            expect "已找到 0 / 5"
            expect "尚未找到"
            screenshot {Shot("gallery")}
            key Escape
            wait 0.5s
            click "新游戏"
            wait 0.5s
            {StoryWalk.Steps("0", "352")}
            key Space
            wait 0.5s
            click "客气地道谢"
            wait 3
            quit
            """);
        Assert.True(first.ExitCode == 0, first.StandardError);

        var second = Play("second", $"""
            wait 0.5s
            {ScriptSteps.NewGameOverProgress}
            wait 0.3s
            {StoryWalk.Skip("352")}
            # all up to 352 was read: skip stops at each choice on the way and at 352's answers
            expect "客气地道谢"
            expect "问问楼里的事"
            click "问问楼里的事"         # never chosen before: the held key stops on it
            wait 0.2s
            hold Ctrl 1.5s
            wait 2s
            expect "阿姨，这楼里住的人多吗"
            click "自动"
            wait 0.3s
            screenshot {Shot("auto")}
            click "结局"
            wait 0.5s
            expect "已找到 0 / 5"
            screenshot {Shot("gallery-story")}
            key Escape
            wait 0.5s
            expect "阿姨，这楼里住的人多吗"
            quit
            """);
        Assert.True(second.ExitCode == 0, second.StandardError);

        // The rectangle gives left, top, right and bottom as shares of the picture: (0, 0, 1, 1)
        // is all of it, 0.7 to 0.76 a narrow band. More than 0.5% of the pixels must be brighter
        // than 0x80, which a blank dark screen would not reach.
        foreach (var name in new[] { "title", "settings", "gallery", "auto", "gallery-story" })
            Assert.True(PngFile.ShareBrighter(Shot(name), (0, 0, 1, 1), 0x80) > 0.005, $"{name}: no text on screen");
        // The preview line of the settings sits in its panel below the rows.
        Assert.True(PngFile.ShareBrighter(Shot("settings"), (0.1, 0.7, 0.9, 0.76)) > 0.01, "no preview line");
    }

    public void Dispose() => runs.Dispose();
}
