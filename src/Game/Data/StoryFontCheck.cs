using System.Text;
using Quenlo.Story;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Text;

namespace Quenlo.Data;

/// <summary>
/// Whether the game's font draws what a story shows: its sentences (without their tags), its answers, its
/// rules and its endings. A font that lacks most of them is the wrong font and would play the story as
/// boxes, so the start refuses it; one that lacks a few (a rare character, an emoji in a stranger's story)
/// is warned of and the story plays. Either line names the first characters it lacks.
/// </summary>
public static class StoryFontCheck
{
    /// <summary>How many of the missing characters the line names.</summary>
    public const int Named = 8;

    /// <summary>
    /// False, with one error line, when the font lacks at least half of the different characters the story
    /// shows; true otherwise, with one warning line when it lacks any. The lines name the font, the story and
    /// the first characters it lacks.
    /// </summary>
    public static bool Draws(ContentLibrary content, StorySO story, RuleSO? rules, EndingSO? endings)
    {
        // No font at all is the world's own set-up to refuse, with its own line.
        if (content.LoadAsset<FontAsset>(GameSetup.DefaultFont) is not { } font) return true;
        var shown = new HashSet<Rune>();
        var missing = new List<Rune>();
        foreach (var text in Shown(story, rules, endings))
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune) || rune.Value == 0xFEFF || LineBreaking.IsSpace(rune.Value) || !shown.Add(rune)) continue;
                if (!font.Face.HasGlyph(rune.Value)) missing.Add(rune);
            }
        if (missing.Count == 0) return true;
        var first = missing.Take(Named).ToList();
        var line = $"{content.DisplayPath(GameSetup.DefaultFont)}: the font cannot draw {missing.Count} of the {shown.Count} characters {story.Name} shows, " +
            $"first \"{string.Concat(first)}\" ({string.Join(" ", first.Select(r => $"U+{r.Value:X4}"))})";
        var refused = missing.Count * 2 >= shown.Count;
        if (refused) EngineLog.Error(line + "; the game does not start");
        else
        {
            EngineLog.Warning(line + "; they show as boxes");
            foreach (var where in Undrawable(content, story, rules, endings).Take(Named)) EngineLog.Warning(where);
        }
        return !refused;
    }

    /// <summary>
    /// One line for each sentence, answer, rule or ending with a character the shipped font cannot draw, naming
    /// its file, its id and the characters: "content/Stories/Story01/Story01.json: sentence "12": the font cannot draw "…" (U+…)".
    /// </summary>
    public static List<string> Undrawable(ContentLibrary content, StorySO story, RuleSO? rules, EndingSO? endings)
    {
        var lines = new List<string>();
        if (content.LoadAsset<FontAsset>(GameSetup.DefaultFont) is not { } font) return lines;
        void Check(Asset asset, string record, string? id, params string?[] texts)
        {
            var missing = new List<Rune>();
            foreach (var text in texts)
                foreach (var rune in (text ?? "").EnumerateRunes())
                    if (!Rune.IsControl(rune) && rune.Value != 0xFEFF && !LineBreaking.IsSpace(rune.Value) && !font.Face.HasGlyph(rune.Value) && !missing.Contains(rune))
                        missing.Add(rune);
            if (missing.Count == 0) return;
            var file = asset.Path.Length > 0 ? content.DisplayPath(asset.Path + ".json") : asset.Name;
            lines.Add($"{file}: {record} \"{id}\": the font {content.DisplayPath(GameSetup.DefaultFont)} cannot draw \"{string.Concat(missing)}\" " +
                $"({string.Join(" ", missing.Select(r => $"U+{r.Value:X4}"))}); rebuild it with tools/fonts/make-font.sh");
        }
        foreach (var s in story.sentences) Check(story, "sentence", s.id, StoryText.Of(s.content ?? "").Shown, s.choices);
        if (rules is not null) foreach (var r in rules.sentences) Check(rules, "rule", r.ruleId, r.ruleName, r.ruleContent);
        if (endings is not null) foreach (var e in endings.sentences) Check(endings, "ending", e.id, e.title, e.content, e.hint);
        return lines;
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
