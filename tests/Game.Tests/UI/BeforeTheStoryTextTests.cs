using System.Text.RegularExpressions;
using Quenlo.Game.Tests.Support;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// What the player reads before the story (the privacy notice, the splash and the video, the title, the
/// settings' preview line) gives nothing of it away: not how many rules there are, whose count the story
/// turns on, nor the text of any rule.
/// </summary>
public sealed partial class BeforeTheStoryTextTests
{
    private static readonly string[] Sources =
    [
        "content/Scenes/Launch.json", "content/Resources/UI/UIMain.json", "content/Resources/UI/UISettings.json",
        "src/Game/UI/UISettings.cs", "src/Ads/Runtime/SplashPanel.cs", "src/Ads/Runtime/RewardPanel.cs",
    ];

    [Fact]
    public void No_text_before_the_story_counts_the_rules_or_quotes_one()
    {
        var root = Path.GetDirectoryName(GameWorld.RepositoryContent)!;
        var rules = Regex.Matches(File.ReadAllText(Path.Combine(root, "content/Stories/Story01/Story01_Rule.json")), "\"ruleContent\": \"([^\"]+)\"")
            .Select(m => m.Groups[1].Value).ToList();
        Assert.NotEmpty(rules);
        var found = new List<string>();
        foreach (var source in Sources)
            foreach (Match text in Chinese().Matches(File.ReadAllText(Path.Combine(root, source))))
            {
                if (Count().IsMatch(text.Value)) found.Add($"{source}: {text.Value} counts the rules");
                // Eight characters in a row of a rule's text are a quote of it.
                foreach (var rule in rules)
                    for (var i = 0; i + 8 <= rule.Length; i++)
                        if (text.Value.Contains(rule.Substring(i, 8), StringComparison.Ordinal))
                        {
                            found.Add($"{source}: {text.Value} quotes the rule \"{rule}\"");
                            break;
                        }
            }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    // A quoted text with Chinese in it.
    [GeneratedRegex("\"[^\"\\n]*\\p{IsCJKUnifiedIdeographs}[^\"\\n]*\"")]
    private static partial Regex Chinese();

    [GeneratedRegex("[一二两三四五六七八九十几0-9]+\\s*条(守则|规则)|守住几条")]
    private static partial Regex Count();
}
