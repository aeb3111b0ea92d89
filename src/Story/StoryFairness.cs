namespace Quenlo.Story;

/// <summary>
/// The timed choices of a story (answers and a timed jump in one sentence): the time the typewriter takes to
/// reveal the sentence, and the player to read its answers' labels at the same speed, against when the jump
/// comes. Less than <see cref="Least"/> left is unfair: the player cannot both read and choose.
/// </summary>
public static class StoryFairness
{
    /// <summary>Seconds a player must have left to choose once the sentence and its answers are read.</summary>
    public const double Least = 1.0;

    /// <summary>Seconds left under which a choice is tight, though fair.</summary>
    public const double Tight = 2.0;

    /// <summary>One timed choice and its times, in seconds from when the sentence starts.</summary>
    public sealed record Choice(string Sentence, string Jump, int Answers, double Reveal, double Labels, double Ready, double At)
    {
        public double Left => At - Ready;

        public bool Unfair => Left < Least;
    }

    public static List<Choice> Of(StorySource story, double lettersPerSecond)
    {
        var choices = new List<Choice>();
        var labels = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in story.Sentences) labels.TryAdd(s.Id, s.Choices);
        foreach (var sentence in story.Sentences)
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
            var letters = answers.Targets.Sum(id => labels.TryGetValue(id, out var label) ? StoryText.Of(label).Letters : 0);
            var reveal = text.Letters / lettersPerSecond;
            // The answers show once the reveal reaches them; the jump's clock starts when it reaches the jump.
            var ready = Math.Max(reveal, o.LettersBefore / lettersPerSecond) + letters / lettersPerSecond;
            var at = j.LettersBefore / lettersPerSecond + Seconds(timed.EventKind);
            choices.Add(new Choice(sentence.Id, "{" + j.Message + "}", answers.Targets.Count, reveal, letters / lettersPerSecond, ready, at));
        }
        return choices;
    }

    /// <summary>How long a timed jump of the kind waits: EVT:0 five seconds, EVT:1 eight.</summary>
    public static int Seconds(string eventKind) => eventKind == "0" ? 5 : 8;
}
