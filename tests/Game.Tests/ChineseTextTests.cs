using System.Text.RegularExpressions;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;

namespace Quenlo.Game.Tests;

/// <summary>
/// What the player reads is never written in the game's code: each text is in Localization/strings.json,
/// which the translators' files are extracted from. A Chinese string in src/Game fails here, unless it is
/// one that only the log shows or that is no text of its own (a full-width bracket, a spoken numeral).
/// </summary>
public sealed partial class ChineseTextTests
{
    private static readonly HashSet<string> Allowed =
    [
        // the ad network's lines in the log
        "\"Trelomi 请先加载广告\"", "\" 次再看 rewardPlayAgain \"", "\"Callback --> 第 \"",
        "$\"Trelomi sdk初始化超时：{StartPatience:0} 秒内没有回应\"", "\"Trelomi sdk初始化结束：success: \"", "\"Trelomi sdk初始化结束，但已超时，不再处理：success: \"",
        "\"OnIdle 下载未开始 on main thread: {0}\"", "\"OnDownloadActive 下载中，点击下载区域暂停  on main thread: {0}\"",
        "\"OnDownloadPaused 下载暂停，点击下载区域继续  on main thread: {0} \"", "\"OnDownloadFailed 下载失败，点击下载区域重新下载  on main thread: {0}\"",
        "\"OnDownloadFinished 下载完成  on main thread: {0}\"", "\"OnInstalled 安装完成，点击下载区域打开  on main thread: {0}\"",
        "$\"The story in progress (saved \\\"{StoryKey.Of(StoryId, SaveSlots.ContinueKey)}\\\") cannot be read; 继续 is hidden, and the next save point keeps it aside before writing\"",
        "\"The story in progress could not be opened; 继续 is taken away\"",
        // markup brackets turned full-width, and the numerals self-voicing says a share in
        "\"＜\"", "\"＞\"", "\"零\"", "\"一\"", "\"二\"", "\"三\"", "\"四\"", "\"五\"", "\"六\"", "\"七\"", "\"八\"", "\"九\"", "\"百\"", "\"十\"",
    ];

    [Fact]
    public void No_Chinese_string_is_written_in_the_game_code()
    {
        var src = Path.Combine(GameWorld.RepositoryContent, "..", "src", "Game");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            foreach (var (line, n) in File.ReadLines(file).Select((l, i) => (l, i + 1)))
            {
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in Literal().Matches(line))
                    if (Cjk().IsMatch(m.Value) && !Allowed.Contains(m.Value)) found.Add($"{Path.GetRelativePath(src, file)}:{n}: {m.Value}");
            }
        Assert.True(found.Count == 0, "Chinese in code (move it to Localization/strings.json and show it with GameText.Of):\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_text_the_code_asks_for_is_in_the_table()
    {
        var src = Path.Combine(GameWorld.RepositoryContent, "..", "src", "Game");
        var asked = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Asked().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Distinct();
        Assert.All(asked, k => Assert.True(GameText.All.ContainsKey(k), $"no text \"{k}\" in Localization/strings.json"));
    }

    [GeneratedRegex("\\$?@?\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex Literal();

    [GeneratedRegex(@"[\u3000-\u303F\u3400-\u9FFF\uFF00-\uFFEF]")]
    private static partial Regex Cjk();

    [GeneratedRegex("GameText\\.(?:Of|Format)\\(\"([^\"]+)\"\\s*[,)]")]
    private static partial Regex Asked();
}
