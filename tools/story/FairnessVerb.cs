using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// For each timed choice (<see cref="StoryFairness"/>): the time to reveal the sentence and read its answers
/// against when the jump comes. Under a second left is unfair (exit 1; lint fails it too); under two is tight.
/// </summary>
public static class FairnessVerb
{
    public static int Run(Loaded loaded, TextWriter output)
    {
        var speed = TextSpeed.LettersPerSecond;
        var unfair = false;
        foreach (var story in loaded.Stories)
        {
            output.WriteLine($"{story.Name} at {speed:0.#} letters a second:");
            var choices = StoryFairness.Of(story.Source, speed);
            foreach (var c in choices)
            {
                var verdict = c.Left < 0 ? "unfair: the jump comes before the answers can be read"
                    : c.Unfair ? $"unfair: less than {StoryFairness.Least:0} s to choose"
                    : c.Left < StoryFairness.Tight ? "tight" : "fair";
                unfair |= c.Unfair;
                output.WriteLine($"  {c.Sentence} {c.Jump}: the sentence {c.Reveal:0.0} s, {c.Answers} {LintVerb.Plural(c.Answers, "answer")} {c.Labels:0.0} s; " +
                    $"the jump at {c.At:0.0} s leaves {c.Left:0.0} s: {verdict}");
            }
            if (choices.Count == 0) output.WriteLine("  no timed choice");
        }
        return loaded.Broken || unfair ? 1 : 0;
    }
}
