using System.Text;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Text;

namespace Quenlo.Data;

/// <summary>
/// Whether the game's font draws what a story shows: its sentences (without their tags), its answers, its
/// rules and its endings. A font that cannot would play those characters as boxes, so the start refuses it,
/// naming the first characters it lacks.
/// </summary>
public static class StoryFontCheck
{
    /// <summary>How many of the missing characters the line names.</summary>
    public const int Named = 8;

    /// <summary>True when the font draws every character; otherwise one error line naming the font, the story and the first characters it lacks.</summary>
    public static bool Draws(ContentLibrary content, StorySO story, RuleSO? rules, EndingSO? endings)
    {
        // No font at all is the world's own set-up to refuse, with its own line.
        if (content.LoadAsset<FontAsset>(GameSetup.DefaultFont) is not { } font) return true;
        var missing = new List<Rune>();
        var count = 0;
        foreach (var text in Shown(story, rules, endings))
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune) || rune.Value == 0xFEFF || LineBreaking.IsSpace(rune.Value) || font.Face.HasGlyph(rune.Value) || missing.Contains(rune)) continue;
                missing.Add(rune);
                count++;
            }
        if (count == 0) return true;
        var first = missing.Take(Named).ToList();
        EngineLog.Error($"{content.DisplayPath(GameSetup.DefaultFont)}: the font cannot draw {count} of the characters {story.Name} shows, " +
            $"first \"{string.Concat(first)}\" ({string.Join(" ", first.Select(r => $"U+{r.Value:X4}"))}); the game does not start");
        return false;
    }

    private static IEnumerable<string> Shown(StorySO story, RuleSO? rules, EndingSO? endings)
    {
        foreach (var s in story.sentences)
        {
            yield return StoryText.Of(s.content ?? "").Shown;
            yield return s.choices ?? "";
        }
        foreach (var r in rules?.sentences ?? [])
        {
            yield return r.ruleName ?? "";
            yield return r.ruleContent ?? "";
        }
        foreach (var e in endings?.sentences ?? [])
        {
            yield return e.title ?? "";
            yield return e.content ?? "";
            yield return e.hint ?? "";
        }
    }
}
