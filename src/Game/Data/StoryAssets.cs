using Quenlo.Story;

namespace Quenlo.Data;

/// <summary>A story's data assets as the story library reads them.</summary>
public static class StoryAssets
{
    /// <summary>The story with its rules and endings, as plain text under the assets' names, timed at a new player's text speed.</summary>
    public static StorySource Source(StorySO story, RuleSO? rules, EndingSO? endings) => new(
        story.Name,
        [.. (story.sentences ?? []).Select(s => new StorySentence(s.id ?? "", s.content ?? "", s.choices ?? ""))],
        rules is null ? null : new StoryEntries(rules.Name, [.. (rules.sentences ?? []).Select(r => new StoryEntry(r.ruleId ?? "", r.ruleName ?? "", r.ruleContent ?? ""))]),
        endings is null ? null : new StoryEntries(endings.Name, [.. (endings.sentences ?? []).Select(e => new StoryEntry(e.id ?? "", e.title ?? "", e.content ?? ""))]))
    {
        LettersPerSecond = NewPlayerSpeed,
    };

    // Timed choices are held to the text speed a new player has, in the language chosen.
    private static double NewPlayerSpeed => new GameSettings().LettersPerSecond;
}
