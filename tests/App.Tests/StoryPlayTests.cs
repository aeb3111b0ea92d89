/*
 * Builds one long input script, runs the game on it, then judges the run by exit code and by
 * pixels of four screenshots. Hand-written beats check the screen at chosen sentences, while
 * StoryWalk and StoryRoute work out the stretches in between from the story's own data. The pieces
 * must join up: a StoryWalk stretch stops with its target sentence on screen but unrevealed, so
 * the key Space written after it reveals that sentence.
 */
namespace Quenlo.App.Tests;

/// <summary>The first story played in the real window, from the testing scene, to an ending.</summary>
public sealed class StoryPlayTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the script, shots and save data of
    /// one run stay out of another's.
    /// </summary>
    private readonly TempFolder temp = new();

    /// <summary>
    /// Used both when the script is written and when the pictures are read back, so the two sides
    /// agree on the path.
    /// </summary>
    private string Shot(string name) => temp.Combine("shots", name + ".png");

    [DisplayFact]
    public void A_playthrough_with_answers_a_timed_jump_and_a_clue_reaches_an_ending()
    {
        var script = temp.Combine("story.txt");
        // The helpers in the braces run while this text is built, so a route that no longer exists
        // fails the test before the game starts. The click on an answer must match its label in
        // the story, and the sentence given to the next StoryWalk stretch must be the one that
        // answer leads to.
        File.WriteAllText(script, $"""
            wait 0.5s
            expect "搬进老楼的第一个晚上"
            {StoryWalk.Steps("0", "352")}
            key Space                  # 352: the neighbour at her door; its answers appear
            wait 0.5s
            expect "客气地道谢"
            screenshot {Shot("answers")}
            click "客气地道谢"
            wait 5
            key Space                  # the aunt's favour rises as the reveal passes its tag
            wait 0.35s
            expect "王阿姨的好感上升"
            screenshot {Shot("notice")}
            wait 2.5s
            key Space                  # on into the flat, then to 6: the torn sheet
            wait 5
            {StoryWalk.Steps("240", "6")}
            key Space
            wait 0.3s
            click "捡起来读"
            wait 5
            {ScriptSteps.Next}
            key Space                  # sentence 10 reveals the first rule
            wait 2.5s
            click "规则"
            wait 0.5s
            click "第一条"
            wait 0.3s
            expect "不要回应"
            screenshot {Shot("rules")}
            click "返回"
            wait 0.5s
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
            expect "我还没想好怎么办"  # sentence 40, shown by the jump
            {ScriptSteps.Next}
            {ScriptSteps.Next}
            key Space                  # 45: back upstairs
            wait 0.3s
            click "如实告诉她"
            wait 5
            {StoryWalk.Steps("50", "52")}
            {AskedAndOpened()}
            key Space                  # the ending was reached: this tap opens the endings view
            wait 0.5s
            expect "门外的人"
            expect "重新开始"
            screenshot {Shot("ending")}
            quit
            """);

        // The data folder starts out absent, so no earlier progress or ending can change what the
        // script meets.
        var run = AppProcess.Run(Timeout, "--scene", "Testing", "--script", script, "--data-dir", temp.Combine("data"));

        // Checked before the pictures, because a script that stopped early may not have taken
        // them; the game's error output becomes the failure message.
        Assert.True(run.ExitCode == 0, run.StandardError);
        // The names must match the Shot calls in the script. The four numbers are left, top, right
        // and bottom as fractions of the picture, so (0, 0, 1, 1) is the whole of it and 0.005
        // asks for half a percent of bright pixels.
        foreach (var name in new[] { "answers", "notice", "rules", "ending" })
            Assert.True(PngFile.ShareBrighter(Shot(name), (0, 0, 1, 1)) > 0.005, $"{name}: no text on screen");
        // The notice pill sits at the top centre, below the top bar.
        Assert.True(PngFile.ShareBrighter(Shot("notice"), (0.25, 0.09, 0.75, 0.13), 0x60) > 0.2, "no notice at the top");
        // The rule's text shows in the right-hand panel.
        Assert.True(PngFile.ShareBrighter(Shot("rules"), (0.45, 0.16, 0.95, 0.3)) > 0.01, "no rule text in the side panel");
    }

    // From 50 through the three knocks at 52: ask who it is, then open the door, read as the story has it to E2.
    private static string AskedAndOpened() => StoryRoute.Load().StepsThen(["52"], "53", "E2");

    public void Dispose() => temp.Dispose();
}
