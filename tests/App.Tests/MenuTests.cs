/*
 * Writes a script to a temporary folder, runs the app on it as a process, and judges the run by
 * its exit code, its log lines and the pixels of one screenshot. The script's own expect steps
 * check the text on screen, which leaves the audio log line and the title's position to the
 * assertions.
 */
namespace Quenlo.App.Tests;

/// <summary>The main scene in the real window: the title screen, then a new game.</summary>
public sealed class MenuTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    [DisplayFact]
    public void The_menu_shows_its_title_and_a_new_game_shows_the_first_sentence()
    {
        var shot = temp.Combine("shots", "menu.png");
        var script = temp.Combine("menu.txt");
        File.WriteAllText(script, $"""
            wait 0.5s
            expect "住户守则"
            expect "新游戏"
            screenshot {shot}
            click "新游戏"
            wait 1s
            expect "搬进老楼的第一个晚上"
            quit
            """);

        var run = AppProcess.Run(Timeout, "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        // Both fragments have to occur in the same log line; two separate lines with one each
        // would not pass.
        Assert.Contains(run.ErrorLines, l => l.Contains("Audio: ") && l.Contains("device"));
        // The title sits in the upper third.
        Assert.True(PngFile.ShareBrighter(shot, (0.2, 0.23, 0.8, 0.32)) > 0.03, "no title in the upper third");
    }

    public void Dispose() => temp.Dispose();
}
