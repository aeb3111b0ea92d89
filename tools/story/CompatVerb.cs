using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// Between two versions of the stories: what a player's save or stored endings may name in the old one
/// that the new one no longer has. Stored endings name endings; a save names its story, the rules found,
/// the points it comes back to (sentences with G:, B1: or B2:) and the sentences seen by then. Exit 1 when
/// anything is gone.
/// </summary>
public static class CompatVerb
{
    public static int Run(Loaded old, Loaded @new, TextWriter output)
    {
        var lost = 0;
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
            void Compare(string what, IEnumerable<string> was, IEnumerable<string> now)
            {
                var missing = was.Distinct().Except(now).ToList();
                if (missing.Count > 0) gone.Add($"  {what} no longer there: {string.Join(" ", missing)}");
                lost += missing.Count;
            }
            Compare("endings (stored endings name them)", Ids(before.Source.Endings), Ids(after.Source.Endings));
            Compare("rules (found rules name them)", Ids(before.Source.Rules), Ids(after.Source.Rules));
            Compare("save points", SavePoints(before), SavePoints(after));
            Compare("sentences", before.Source.Sentences.Select(s => s.Id), after.Source.Sentences.Select(s => s.Id));
            output.WriteLine(gone.Count == 0 ? $"{before.Name}: nothing a save names is gone" : $"{before.Name} ({before.File} → {after.File}):");
            foreach (var line in gone) output.WriteLine(line);
        }
        return old.Broken || @new.Broken || lost > 0 ? 1 : 0;
    }

    private static IEnumerable<string> Ids(StoryEntries? entries) => entries?.Entries.Select(e => e.Id) ?? [];

    /// <summary>The sentences a save can stand at: those that carry G:, B1: or B2:, the points a save comes back to.</summary>
    private static IEnumerable<string> SavePoints(StoryFile story) =>
        story.Source.Sentences.Where(s => StoryText.Of(s.Content).Tags.Any(t => t.Read() is { Kind: StoryMessageKind.G or StoryMessageKind.B1 or StoryMessageKind.B2 }))
            .Select(s => s.Id);
}
