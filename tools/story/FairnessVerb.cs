using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// For each timed choice (answers and a timed jump in one sentence): the time the typewriter takes to reveal
/// the sentence and the player to read its answers at the same speed, against when the jump comes. Less
/// than nothing left is unfair (exit 1); under two seconds is tight.
/// </summary>
public static class FairnessVerb
{
    public const double Tight = 2.0;

    public static int Run(Loaded loaded, TextWriter output)
    {
        var speed = TextSpeed.LettersPerSecond;
        var unfair = false;
        foreach (var story in loaded.Stories)
        {
            output.WriteLine($"{story.Name} at {speed:0.#} letters a second:");
            var any = false;
            foreach (var sentence in story.Source.Sentences)
            {
                var text = StoryText.Of(sentence.Content);
                StoryText.Tag? offer = null, jump = null;
                StoryMessage answers = default, timed = default;
                foreach (var tag in text.Tags)
                {
                    if (tag.Read() is not { Abandoned: null } m) continue;
                    if (m.Kind == StoryMessageKind.S) (offer, answers) = (tag, m);
                    else if (m.Kind == StoryMessageKind.EVT && m.EventKind is "0" or "1") (jump, timed) = (tag, m);
                }
                if (offer is not { } o || jump is not { } j) continue;
                any = true;
                var labels = answers.Targets.Sum(id => story.Sentences.TryGetValue(id, out var a) ? StoryText.Of(a.Choices).Letters : 0);
                var reveal = text.Letters / speed;
                var ready = Math.Max(reveal, o.LettersBefore / speed) + labels / speed;
                var at = j.LettersBefore / speed + (timed.EventKind == "0" ? 5 : 8);
                var left = at - ready;
                var verdict = left < 0 ? "unfair: the jump comes before the answers can be read" : left < Tight ? "tight" : "fair";
                unfair |= left < 0;
                output.WriteLine($"  {sentence.Id} {{{j.Message}}}: the sentence {reveal:0.0} s, {answers.Targets.Count} {LintVerb.Plural(answers.Targets.Count, "answer")} {labels / speed:0.0} s; " +
                    $"the jump at {at:0.0} s leaves {left:0.0} s: {verdict}");
            }
            if (!any) output.WriteLine("  no timed choice");
        }
        return loaded.Broken || unfair ? 1 : 0;
    }
}
