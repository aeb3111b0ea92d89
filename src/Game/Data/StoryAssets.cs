using Quenlo.Story;

namespace Quenlo.Data;

/// <summary>A story's data assets as the story library reads them.</summary>
public static class StoryAssets
{
    /// <summary>The story with its rules and endings, as plain text under the assets' names, timed at a new player's text speed.</summary>
    public static StorySource Source(StorySO story, RuleSO? rules, EndingSO? endings) => new(
        story.Name,
        [.. (story.sentences ?? []).Select(s => new StorySentence(s.id ?? "", StoryLanguage.AsWritten(s, 0, s.content), StoryLanguage.AsWritten(s, 1, s.choices)))],
        rules is null ? null : new StoryEntries(rules.Name, [.. (rules.sentences ?? []).Select(r => new StoryEntry(r.ruleId ?? "", StoryLanguage.AsWritten(r, 0, r.ruleName), StoryLanguage.AsWritten(r, 1, r.ruleContent)))]),
        endings is null ? null : new StoryEntries(endings.Name, [.. (endings.sentences ?? []).Select(e => new StoryEntry(e.id ?? "", StoryLanguage.AsWritten(e, 0, e.title), StoryLanguage.AsWritten(e, 1, e.content)))]))
    {
        LettersPerSecond = NewPlayerSpeed,
    };

    // Timed choices are held to the text speed a new player has, in the language chosen.
    private static double NewPlayerSpeed => new GameSettings().LettersPerSecond;
}
