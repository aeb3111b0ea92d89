using System.Text;

namespace Quenlo.App.Tests;

/// <summary>
/// The first story played five times on one data folder from the main menu, each time to another
/// ending, in the real window: the endings counter goes 1/5 to 5/5, and every view on the way is
/// shot (menu, answers, notice, rule view, endings view).
/// </summary>
public sealed class AllEndingsTests : IDisposable
{
    private readonly TempFolder temp = new();

    // QUENLO_TEST_SHOTS keeps the screenshots in a folder of one's choice, to look at them.
    private readonly string shots = Environment.GetEnvironmentVariable("QUENLO_TEST_SHOTS") is { Length: > 0 } keep ? keep : "";

    private string Shot(string name) => Path.Combine(shots.Length > 0 ? shots : temp.Combine("shots"), name + ".png");

    private static readonly (string Id, string Title)[] Endings =
        [("E3", "王阿姨的饺子"), ("E2", "门外的人"), ("E4", "她不是她"), ("E1", "天亮了"), ("E5", "第八条")];

    [DisplayFact]
    public void Five_playthroughs_reach_every_ending_and_count_each_once()
    {
        var story = StoryRoute.Load();
        var script = new StringBuilder($"""
            wait 0.5s
            expect "新游戏"
            screenshot {Shot("menu")}
            click "新游戏"
            wait 0.5s
            expect "0/5"

            """);
        for (var n = 1; n <= Endings.Length; n++)
        {
            var (id, title) = Endings[n - 1];
            script.AppendLine($"# {n}: {id} {title}");
            script.Append(story.Steps(id, sentence => (n, sentence) switch
            {
                (1, "2") => $"wait 0.3s\nscreenshot {Shot("answers")}",
                (1, "4") => $"wait 0.3s\nexpect \"王阿姨的好感下降\"\nscreenshot {Shot("notice")}",
                (1, "6") => "wait 2s\nexpect-not \"王阿姨的好感下降\"",     // the notice has gone
                (4, "83") => RuleView("第七条", "本楼住户守则只有七条", "rules-seven"),
                (5, "10") => $"screenshot {Shot("rule-found")}",          // the rule button turns gold
                (5, "122") => RuleView("第八条", "说明守则被人改过", "rules-eight"),
                (5, "118") => $"screenshot {Shot("rule-read")}",           // and grey again once the rules were read
                _ => null,
            }));
            script.AppendLine($"""
                expect "{n}/5"
                key Space                  # the ending was reached: this tap opens the endings view
                wait 0.5s
                expect "{title}"
                screenshot {Shot("ending-" + id)}
                """);
            if (n == Endings.Length) break;
            script.AppendLine(n % 2 == 1
                ? "click \"重新开始\"\nwait 0.5s"
                : "click \"回到主菜单\"\nwait 0.5s\nclick \"新游戏\"\nwait 0.5s");
            script.AppendLine($"expect \"{n}/5\"");
        }
        script.AppendLine("quit");
        var file = temp.Combine("endings.txt");
        File.WriteAllText(file, script.ToString());

        var run = AppProcess.Run(ScriptSteps.Allowance(script.ToString()), "--scene", "Main", "--script", file, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
        // Every ending's title shows in gold in the upper part of its view.
        foreach (var (id, _) in Endings)
            Assert.True(PngFile.ShareBrighter(Shot("ending-" + id), (0.2, 0.2, 0.8, 0.26), 0x80) > 0.02, $"{id}: no title");
        Assert.True(PngFile.ShareBrighter(Shot("rule-found"), RuleButton) > 0.005, "the rule button is not marked after a rule was found");
        Assert.True(PngFile.ShareBrighter(Shot("rule-read"), RuleButton) < 0.002, "the rule button stays marked after the rules were read");
    }

    /// <summary>The rule button, bottom left: its grey text is not brighter than the level, its gold text is.</summary>
    private static readonly (double, double, double, double) RuleButton = (0.09, 0.917, 0.27, 0.966);

    /// <summary>Opens the rules, reads the newest one, shoots the view and leaves it with Escape.</summary>
    private string RuleView(string entry, string text, string shot) => $"""
        click "规则"
        wait 0.5s
        click "{entry}"
        wait 0.3s
        expect "{text}"
        screenshot {Shot(shot)}
        key Escape
        wait 0.5s
        expect-not "{text}"
        """;

    public void Dispose() => temp.Dispose();
}
