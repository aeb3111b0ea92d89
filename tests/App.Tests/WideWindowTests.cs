/*
 * Runs one script in a 720x960 window, which goes from the title to the first answers and clicks
 * one of them. The exit code shows that the clicks and the expected text worked, and the two
 * screenshots then show that the title and answers were drawn where this shape should put them.
 */
namespace Quenlo.App.Tests;

/// <summary>The game in a 3:4 window: the layouts widen and stay usable.</summary>
public sealed class WideWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    [DisplayFact]
    public void At_three_by_four_the_menu_and_the_story_with_its_answers_are_usable()
    {
        var menu = temp.Combine("shots", "menu.png");
        var answers = temp.Combine("shots", "answers.png");
        var script = temp.Combine("wide.txt");
        // No picks are passed to StoryWalk, so it takes the first answer at each choice before
        // 352; the key Space after it reveals 352 and its answers.
        File.WriteAllText(script, $"""
            wait 0.5s
            screenshot {menu}
            click "新游戏"
            wait 0.5s
            {StoryWalk.Steps("0", "352")}
            key Space
            wait 0.5s
            screenshot {answers}
            click "问问楼里的事"
            wait 0.5s
            expect "阿姨，这楼里住的人多吗"
            quit
            """);

        var run = AppProcess.Run(TimeSpan.FromSeconds(60), "--scene", "Main", "--window", "720x960", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        foreach (var shot in new[] { menu, answers })
        {
            var png = PngFile.Read(shot);
            // An exact size proves that the window option took effect; otherwise the regions below
            // would be measured on another layout.
            Assert.Equal((720, 960), (png.Width, png.Height));
        }
        // On 720x960 this region runs from x 144 to 576 and from y 221 to 307, and over 3% of it
        // must be bright.
        Assert.True(PngFile.ShareBrighter(menu, (0.2, 0.23, 0.8, 0.32)) > 0.03, "no title in the upper third");
        // The answers' labels sit in the lower third, across the middle.
        Assert.True(PngFile.ShareBrighter(answers, (0.3, 0.5, 0.7, 0.8)) > 0.01, "no answers in the lower third");
    }

    public void Dispose() => temp.Dispose();
}
