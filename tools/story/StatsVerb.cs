using System.Globalization;
using System.Text;
using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// What a story holds and how long it reads: sentences, letters shown and hanzi among them, answers per
/// choice, endings, rules, and the reading time at the typewriter's speed of all its text, of the shortest
/// playthrough, of the longest of the shortest to each ending, and of the longest playthrough there is.
/// </summary>
public static class StatsVerb
{
    public static int Run(Loaded loaded, TextWriter output)
    {
        var speed = TextSpeed.LettersPerSecond;
        foreach (var story in loaded.Stories)
        {
            var texts = story.Source.Sentences.Select(s => StoryText.Of(s.Content)).ToList();
            var letters = texts.Sum(t => t.Letters);
            var hanzi = texts.Sum(t => Hanzi(t.Shown));
            var offers = texts.Select(t => t.Tags.Select(g => g.Read()).LastOrDefault(m => m is { Kind: StoryMessageKind.S, Abandoned: null }))
                .Where(m => m is not null).Select(m => m!.Value.Targets.Count).ToList();
            output.WriteLine($"{story.Name} ({story.File})");
            output.WriteLine($"  sentences: {story.Source.Sentences.Count}");
            output.WriteLine($"  characters shown: {letters.ToString("N0", CultureInfo.InvariantCulture)}, hanzi among them: {hanzi.ToString("N0", CultureInfo.InvariantCulture)}");
            output.WriteLine(offers.Count == 0 ? "  choices: none"
                : $"  choices: {offers.Count}, " + string.Join(", ", offers.GroupBy(n => n).OrderBy(g => g.Key).Select(g => $"{g.Count()} of {g.Key} {(g.Key == 1 ? "answer" : "answers")}")) +
                  $"; {offers.Average():0.0} answers a choice");
            output.WriteLine($"  endings: {story.Source.Endings?.Entries.Count ?? 0}, rules: {story.Source.Rules?.Entries.Count ?? 0}");
            output.WriteLine($"  reading at {speed:0.#} letters a second: all the text {TextSpeed.Duration(letters / speed)}");
            var reads = story.Check.EndingPaths
                .Select(p => (Ending: p.Key, Count: p.Value.Count, Time: StoryWalk.Walk(story, p.Value).Sum(b => b.Text.Letters / speed + b.Seconds)))
                .OrderBy(r => r.Time).ToList();
            // A search cut short proves nothing about the playthroughs it did not reach: it says what it found.
            if (reads.Count == 0) output.WriteLine(story.Check.Complete ? "  no playthrough reaches an ending" : $"  no playthrough to an ending found, {story.Check.Bound}");
            else
            {
                var (shortest, longest) = (reads[0], reads[^1]);
                if (!story.Check.Complete) output.WriteLine($"  of the playthroughs found ({reads.Count} of {story.Source.Endings?.Entries.Count ?? 0} endings reached), {story.Check.Bound}:");
                output.WriteLine($"  shortest playthrough: {TextSpeed.Duration(shortest.Time)} ({shortest.Ending} {story.Title(shortest.Ending)}, {shortest.Count} sentences)");
                output.WriteLine($"  longest of the shortest to each ending: {TextSpeed.Duration(longest.Time)} ({longest.Ending} {story.Title(longest.Ending)}, {longest.Count} sentences)");
                output.WriteLine(story.Check.EndlessLoop ? "  longest playthrough: none, a loop can be gone round as often as one likes and still end"
                    : story.Check.LongestPlaythrough is { } most ? $"  longest playthrough: {TextSpeed.Duration(StoryWalk.Walk(story, most).Sum(b => b.Text.Letters / speed + b.Seconds))} ({most.Count} sentences to {EndingAt(story, most[^1])})"
                    : $"  longest playthrough: not known, {story.Check.Bound}");
            }
        }
        return loaded.Broken ? 1 : 0;
    }

    /// <summary>The ending a sentence reaches, with its title.</summary>
    private static string EndingAt(StoryFile story, string id)
    {
        var ending = StoryText.Of(story.Sentences[id].Content).Tags.Select(t => t.Read()).FirstOrDefault(m => m is { Kind: StoryMessageKind.END })?.Field ?? "";
        return $"{ending} {story.Title(ending)}";
    }

    /// <summary>Letters in the CJK ideograph blocks (the unified ones and their extensions).</summary>
    public static int Hanzi(string text)
    {
        var n = 0;
        foreach (var r in text.EnumerateRunes())
            if (r.Value is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0x20000 and <= 0x323AF or >= 0xF900 and <= 0xFAFF) n++;
        return n;
    }
}
