using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// Between two versions of the stories: what a player's save or stored endings may name in the old one
/// that the new one no longer has. Stored endings name endings; a save names its story, the rules found,
/// the points it comes back to (sentences with G:, B1: or B2:) and the sentences seen by then. A sentence
/// gone whose text shows under a new id is told as moved; a save point whose text changed is told too.
/// Exit 1 when anything a save names is gone, moved or not.
/// </summary>
public static class CompatVerb
{
    /// <param name="save">A player's save file: where each of its saves would reopen in NEW is told too.</param>
    public static int Run(Loaded old, Loaded @new, TextWriter output, string? save = null)
    {
        var lost = 0;
        var moves = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var before in old.Stories)
        {
            var after = @new.Stories.FirstOrDefault(s => s.Name == before.Name);
            if (after is null)
            {
                output.WriteLine($"{before.Name}: the story is gone ({before.File})");
                lost++;
                continue;
            }
            var gone = new List<string>();
            var renamed = Renames(before, after);
            moves[after.Name] = renamed;
            void Compare(string what, IEnumerable<string> was, IEnumerable<string> now)
            {
                var missing = was.Distinct().Except(now).ToList();
                lost += missing.Count;
                missing.RemoveAll(renamed.ContainsKey);
                if (missing.Count > 0) gone.Add($"  {what} no longer there: {string.Join(" ", missing)}");
            }
            Compare("endings (stored endings name them)", Ids(before.Source.Endings), Ids(after.Source.Endings));
            Compare("rules (found rules name them)", Ids(before.Source.Rules), Ids(after.Source.Rules));
            Compare("save points", SavePoints(before), SavePoints(after));
            Compare("sentences", before.Source.Sentences.Select(s => s.Id), after.Source.Sentences.Select(s => s.Id));
            if (renamed.Count > 0)
                gone.Add($"  sentences moved to a new id with the same text (a save still names the old one): {string.Join(", ", renamed.Select(r => $"{r.Key} → {r.Value}"))}");
            var rewritten = SavePoints(before).Distinct().Intersect(SavePoints(after))
                .Where(id => Shown(before, id) != Shown(after, id)).ToList();
            var lines = gone.Count;
            if (rewritten.Count > 0) gone.Add($"  save points whose text changed (a save there reopens on the new text): {string.Join(" ", rewritten)}");
            output.WriteLine(gone.Count == 0 ? $"{before.Name}: nothing a save names is gone"
                : lines == 0 ? $"{before.Name}: nothing a save names is gone ({before.File} → {after.File}):"
                : $"{before.Name} ({before.File} → {after.File}):");
            foreach (var line in gone) output.WriteLine(line);
        }
        if (save is not null) lost += SaveReport.Write(save, @new, output, moves);
        return old.Broken || @new.Broken || lost > 0 ? 1 : 0;
    }

    /// <summary>
    /// Old sentence ids gone from the new story whose text a sentence of a new id shows, word for word and alone:
    /// the sentence was moved, not rewritten.
    /// </summary>
    private static Dictionary<string, string> Renames(StoryFile before, StoryFile after)
    {
        var added = after.Sentences.Keys.Where(id => !before.Sentences.ContainsKey(id))
            .GroupBy(id => Shown(after, id), StringComparer.Ordinal)
            .Where(g => g.Key.Length > 0 && g.Count() == 1).ToDictionary(g => g.Key, g => g.Single(), StringComparer.Ordinal);
        var moved = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var id in before.Sentences.Keys.Where(id => !after.Sentences.ContainsKey(id)))
            if (added.TryGetValue(Shown(before, id), out var to)) moved[id] = to;
        // Two old sentences of one text cannot both be the one new sentence.
        foreach (var twice in moved.GroupBy(m => m.Value).Where(g => g.Count() > 1).SelectMany(g => g).ToList()) moved.Remove(twice.Key);
        return moved;
    }

    private static string Shown(StoryFile story, string id) => StoryText.Of(story.Sentences[id].Content).Shown.Trim();

    private static IEnumerable<string> Ids(StoryEntries? entries) => entries?.Entries.Select(e => e.Id) ?? [];

    /// <summary>The sentences a save can stand at: those that carry G:, B1: or B2:, the points a save comes back to.</summary>
    private static IEnumerable<string> SavePoints(StoryFile story) =>
        story.Source.Sentences.Where(s => StoryText.Of(s.Content).Tags.Any(t => t.Read() is { Kind: StoryMessageKind.G or StoryMessageKind.B1 or StoryMessageKind.B2 }))
            .Select(s => s.Id);
}
