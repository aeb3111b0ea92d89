/*
 * Starts the game on prepared content and checks which story it opens, or the error line and exit
 * code 1 it stops with. ContentWithNight builds a content folder holding one small story, passed
 * with --content; tests without it play or search the shipped stories. The story tool takes part
 * twice: its explore writes a script for the game to play, and its lint must report a bad manifest
 * in the game's own words. xUnit makes a new instance of the class for each test, so each has its
 * own temp folder.
 */
using Tool = Quenlo.StoryTool.StoryTool;

namespace Quenlo.App.Tests;

/// <summary>A story is found by its folder's manifest: one under any id plays with --story, and one the game cannot find stops the run saying where it looked.</summary>
public sealed class StoryFolderTests : IDisposable
{
    /// <summary>
    /// Limit for one game process, so a test that runs two may take twice as long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>The shipped content with its stories swapped for one story, Night, whose manifest has <paramref name="id"/>.</summary>
    private string ContentWithNight(string id = "Night")
    {
        var content = temp.Combine("content");
        Copy(Path.Combine(AppProcess.RepositoryRoot, "content"), content);
        // The shipped stories go, or the title would list several and 新游戏 would not belong to
        // Night alone. The rest of the copied content stays.
        Directory.Delete(Path.Combine(content, "Stories"), recursive: true);
        var folder = Path.Combine(content, "Stories", "Night");
        Directory.CreateDirectory(folder);
        // With two dollar signs, {{id}} is filled in and single braces are plain JSON. The folder
        // and the story file keep the name Night, so another id leaves the manifest pointing at a
        // file that does not exist.
        File.WriteAllText(Path.Combine(folder, "manifest.json"), $$"""
            { "id": "{{id}}", "title": "夜班", "tagline": "凌晨的楼道里只剩一盏灯。",
              "characters": [ { "name": "老陈", "noticeName": "老陈" }, { "name": "小吴", "noticeName": "小吴" } ],
              "ruleTitle": "夜班守则", "ruleHint": "夜里的规矩写在值班表背面。", "start": "0", "music": "BGM" }
            """);
        // The manifest starts at 0, {G:a} leads on to a, and {END:E1} there names the ending in
        // Night_Ending.json whose title, 街上无人, the playthrough expects.
        File.WriteAllText(Path.Combine(folder, "Night.json"), """
            { "type": "StorySO", "name": "Night", "fields": { "sentences": [
              { "id": "0", "content": "{UT:23~00}夜里十一点，楼道的灯灭了。{EVT:3-0}{G:a}" },
              { "id": "a", "content": "我推开门，外面是空无一人的街。{END:E1}" } ] } }
            """);
        // With no rules listed, what the rule view is checked for is the title and hint from the
        // manifest.
        File.WriteAllText(Path.Combine(folder, "Night_Rule.json"), """{ "type": "RuleSO", "name": "Night_Rule", "fields": { "sentences": [] } }""");
        File.WriteAllText(Path.Combine(folder, "Night_Ending.json"),
            """{ "type": "EndingSO", "name": "Night_Ending", "fields": { "sentences": [ { "id": "E1", "title": "街上无人", "content": "天快亮了。" } ] } }""");
        return content;
    }

    [Fact]
    public void A_story_under_another_id_plays_from_its_start_with_its_own_characters_and_rule_view_to_its_ending()
    {
        var content = ContentWithNight();
        var script = temp.Combine("night.txt");
        // --story opens the story without the title screen, so nothing clicks 新游戏 first. The name
        // 小吴, the rule title and the hint come from Night's manifest, so they show that the game
        // took its data from there.
        File.WriteAllText(script, """
            wait 0.5s
            wait 1.2s
            expect "夜里十一点"
            expect "小吴的好感上升"
            click "规则"
            wait 1.5s
            expect "夜班守则"
            expect "值班表背面"
            key Escape
            wait 0.5s
            key Space
            wait 2.5s
            expect "我推开门"
            key Space
            wait 1s
            expect "街上无人"
            """);

        var run = AppProcess.Run(Timeout, "--headless", "--content", content, "--story", "Night", "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
    }

    [Fact]
    public void The_title_lists_both_stories_and_plays_the_second_from_its_row_to_an_ending()
    {
        var content = Path.Combine(AppProcess.RepositoryRoot, "content");
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.True(Tool.Run(["explore", content, "--out", temp.Combine("scripts")], output, error) == 0, output + error.ToString());
        // Takes the script with the fewest lines to keep the run brief; explore must have written
        // at least one for Story02.
        var shortest = Directory.GetFiles(temp.Combine("scripts", "Story02"), "*.txt").MinBy(f => File.ReadAllLines(f).Length)!;
        // explore writes the click on the story's row, since the title lists two.
        var script = shortest;
        var lines = File.ReadAllLines(script).ToList();
        var chosen = lines.IndexOf("click \"长明便利店\"");
        Assert.True(chosen >= 0, script);
        // The later position is filled first. With the click at 4, the tagline goes in at 6, after
        // the click and the line that follows it; the two titles then go in at 4 and 5, before the
        // click. The other way round, chosen + 2 would be the click itself, and the tagline would
        // be expected too early.
        lines.Insert(chosen + 2, "expect \"冬至夜\"");   // its tagline, once chosen
        lines.InsertRange(chosen, ["expect \"住户守则\"", "expect \"长明便利店\""]);
        File.WriteAllLines(script, lines);

        var run = AppProcess.Run(Timeout, "--headless", "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError + "\n" + string.Join("\n", lines));
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
    }

    [Fact]
    public void The_only_story_plays_from_the_title_whatever_its_id()
    {
        var content = ContentWithNight();
        var script = temp.Combine("title.txt");
        // The shipped story's title must be absent: the list comes from the folders under
        // --content, and Night needs no row to be chosen before 新游戏.
        File.WriteAllText(script, "wait 0.5s\nexpect \"夜班\"\nexpect-not \"住户守则\"\nclick \"新游戏\"\nwait 2s\nexpect \"夜里十一点\"\n");

        var run = AppProcess.Run(Timeout, "--headless", "--content", content, "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
    }

    [Fact]
    public void Start_opens_the_story_at_the_sentence_and_one_it_lacks_stops_the_start()
    {
        var content = ContentWithNight();
        var script = temp.Combine("start.txt");
        File.WriteAllText(script, "wait 2s\nexpect \"我推开门\"\nexpect-not \"夜里十一点\"\n");

        var run = AppProcess.Run(Timeout, "--headless", "--content", content, "--story", "Night", "--start", "a", "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data"));
        // Sixty frames bound the run: a game that did start would end by itself and fail the check
        // for exit code 1, without using up the timeout.
        var lacking = AppProcess.Run(Timeout, "--headless", "--frames", "60", "--content", content, "--story", "Night", "--start", "404", "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Equal(1, lacking.ExitCode);
        Assert.Single(lacking.ErrorLines, l => l == $"ERR {content}/Stories/Night/Night.json: no sentence \"404\" to start at (--start)");
    }

    [Fact]
    public void A_story_asked_for_that_is_not_there_stops_the_start_naming_where_it_looked()
    {
        var run = AppProcess.Run(Timeout, "--headless", "--frames", "60", "--story", "Nowhere", "--data-dir", temp.Combine("data"));

        Assert.Equal(1, run.ExitCode);
        // The message lists the shipped stories, so adding or renaming one changes the text
        // expected here.
        Assert.Single(run.ErrorLines, l => l.StartsWith("ERR ")
            && l.EndsWith("content/Stories: no story \"Nowhere\": no manifest.json in a folder under it has \"id\": \"Nowhere\" (the stories there: Story01, Story02)"));
    }

    [Fact]
    public void A_manifest_naming_a_story_its_folder_lacks_stops_the_game_with_the_line_lint_gives()
    {
        // The misspelt id is deliberate: it matches neither the folder nor Night.json. Game and
        // lint must give the same line, the game with ERR before it and lint without.
        var content = ContentWithNight(id: "Nigth");
        var line = $"{content}/Stories/Night/manifest.json: $.id: names the story \"Nigth\", but there is no {content}/Stories/Night/Nigth.json";

        var run = AppProcess.Run(Timeout, "--headless", "--frames", "60", "--content", content, "--data-dir", temp.Combine("data"));
        var (output, error) = (new StringWriter(), new StringWriter());
        var lint = Tool.Run(["lint", content], output, error);

        Assert.Equal(1, run.ExitCode);
        Assert.Single(run.ErrorLines, l => l == "ERR " + line);
        Assert.Equal(1, lint);
        Assert.Contains(line, error.ToString().Split('\n'));
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not create folders, so each level is made before its files are copied. It
        // also throws when the target file exists, so the destination must not already hold these
        // files.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
