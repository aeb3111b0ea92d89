namespace Quenlo.App.Tests;

/// <summary>
/// The rule view and the endings view come out of the views bundle in content/StreamingAssets through
/// the resource module: a playthrough in the real window opens both from it, and a copied content
/// folder whose bundle, manifest or map is missing or broken says so in one line and plays on.
/// </summary>
public sealed class BundledViewsTests : IDisposable
{
    private readonly TempFolder temp = new();

    // QUENLO_TEST_SHOTS keeps the screenshots in a folder of one's choice, to look at them.
    private readonly string shots = Environment.GetEnvironmentVariable("QUENLO_TEST_SHOTS") is { Length: > 0 } keep ? keep : "";

    private string Shot(string name) => Path.Combine(shots.Length > 0 ? shots : temp.Combine("shots"), name + ".png");

    private string Content => temp.Combine("content");

    // Sentence 10 reveals the first rule; the ending reached through it is the one played.
    private const string FirstRule = "10";

    [DisplayFact]
    public void A_playthrough_opens_the_rule_view_and_the_endings_view_out_of_the_bundle()
    {
        var story = StoryRoute.Load();
        var (ending, _) = story.Paths.Where(p => p.Value.Contains(FirstRule)).MinBy(p => p.Value.Count);
        var script = temp.Combine("bundled.txt");
        File.WriteAllText(script, $"""
            wait 0.5s
            {story.Steps(ending, sentence => sentence == FirstRule ? $"""
                wait 2.5s
                click "规则"
                wait 0.5s
                expect "住户守则"
                click "第一条"
                wait 0.3s
                expect "不要回应"
                screenshot {Shot("rules")}
                key Escape
                wait 0.5s
                expect-not "住户守则"
                """ : null)}
            key Space                  # the ending was reached: this tap opens the endings view
            wait 0.5s
            expect "重新开始"
            expect "回到主菜单"
            screenshot {Shot("ending")}
            click "回到主菜单"
            wait 0.5s
            expect "新游戏"
            quit
            """);

        var run = AppProcess.Run(ScriptSteps.Allowance(File.ReadAllText(script)), "--scene", "Testing", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
        // One download of the views bundle serves both views.
        // From the content the game read: the repository's, or a published copy's own.
        var content = run.ErrorLines.Single(l => l.StartsWith("INF Content folder: ", StringComparison.Ordinal))["INF Content folder: ".Length..];
        var views = Path.Combine(content, "StreamingAssets", "views");
        Assert.Single(run.ErrorLines, l => l.Contains("发起下载AssetBundle请求 " + views + " ", StringComparison.Ordinal));
        Assert.True(PngFile.ShareBrighter(Shot("rules"), (0.45, 0.16, 0.95, 0.3)) > 0.01, "no rule text in the side panel");
        Assert.True(PngFile.ShareBrighter(Shot("ending"), (0.2, 0.2, 0.8, 0.26), 0x80) > 0.02, "no ending title");
    }

    // The views never depend on writing to disk: with a data folder that cannot hold a file, they open all the same.
    [Theory]
    [InlineData("a plain folder")]
    [InlineData("a file named Resource in it")]
    [InlineData("a read-only folder")]
    [InlineData("a 4,510-character path")]
    [InlineData("/dev/null")]
    public void A_headless_script_sees_the_bundled_views_after_the_same_frames_as_the_window_whatever_the_data_folder(string data)
    {
        var story = StoryRoute.Load();
        var (ending, _) = story.Paths.MinBy(p => p.Value.Count);
        var script = temp.Combine("headless.txt");
        File.WriteAllText(script, $"""
            wait 0.5s
            click "规则"
            wait 0.5s
            expect "住户守则"
            key Escape
            wait 0.5s
            expect-not "住户守则"
            {story.Steps(ending)}
            key Space
            wait 0.5s
            expect "重新开始"
            quit
            """);

        var run = AppProcess.Run(ScriptSteps.Allowance(File.ReadAllText(script)), "--headless", "--scene", "Testing", "--script", script, "--data-dir", DataFolder(data));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
    }

    private string DataFolder(string kind)
    {
        var data = temp.Combine("data");
        switch (kind)
        {
            case "a file named Resource in it":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "Resource"), "in the way");
                break;
            case "a read-only folder":
                Directory.CreateDirectory(data);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "a 4,510-character path":
                data = Path.Combine(temp.Combine("long"), string.Join('/', Enumerable.Repeat(new string('d', 199), 23)));
                data = data[..4510];
                break;
            case "/dev/null":
                return "/dev/null";
        }
        return data;
    }

    public static TheoryData<string, string, string, int> Damages => new()
    {
        // file under StreamingAssets, damage, what the error line says before the location, how often:
        // a bundle is tried again by the next load that needs it, the map and the manifest only once a run
        { "views", "missing", "请求下载AssetBundle失败：", 2 },
        { "views", "text", "下载AssetBundle失败：", 2 },
        { "views", "cut-short", "下载AssetBundle失败：", 2 },
        { "AssetBundles", "text", "下载AssetBundleManifest失败：", 1 },
        { "map.dat", "text", "资源信息文件无法读取：", 1 },
        { "map.dat", "missing", "请求下载map.dat失败：", 1 },
    };

    [DisplayTheory]
    [MemberData(nameof(Damages))]
    public void A_bundle_that_cannot_be_had_is_told_in_one_line_and_the_story_plays_on_to_its_ending_and_the_title(string file, string damage, string says, int times)
    {
        CopyShippedContent();
        var path = Path.Combine(Content, "StreamingAssets", file);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "text": File.WriteAllText(path, "not a bundle, a note saved under the wrong name"); break;
            case "cut-short": File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]); break;
        }
        var story = StoryRoute.Load();
        var (ending, _) = story.Paths.MinBy(p => p.Value.Count);
        var script = temp.Combine("broken.txt");
        File.WriteAllText(script, $"""
            wait 0.5s
            click "规则"
            wait 1s
            expect-not "住户守则"
            expect "规则暂时打不开"
            {story.Steps(ending)}
            key Space                  # the ending: no view to show it, a line says so
            wait 1s
            expect "结局页暂时打不开"
            key Space                  # and the next tap goes back to the title
            wait 1s
            expect "新游戏"
            expect-not "重新开始"
            screenshot {Shot("title-" + file + "-" + damage)}
            quit
            """);

        var run = AppProcess.Run(ScriptSteps.Allowance(File.ReadAllText(script)), "--scene", "Testing", "--script", script, "--content", Content, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        var told = run.ErrorLines.Where(l => l.Contains(says + path, StringComparison.Ordinal)).ToList();
        Assert.True(told.Count == times, $"{told.Count} lines of {says}{path}, not {times}:\n{run.StandardError}");
        Assert.Contains("ERR The rule view could not be loaded from Resources/UI/UIRule.json; the story goes on without it", run.ErrorLines);
        Assert.Contains("ERR The endings view could not be loaded from Resources/UI/UIEnd.json; the next tap goes back to the title", run.ErrorLines);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("EXC ") || l.StartsWith("at "));
    }

    private void CopyShippedContent()
    {
        var from = Path.Combine(AppProcess.RepositoryRoot, "content");
        foreach (var source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Content, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }

    public void Dispose() => temp.Dispose();
}
