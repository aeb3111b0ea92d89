using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>How a playthrough goes on from a sentence to the next.</summary>
public enum Way { Tap, Answer, Timed, End }

/// <summary>One sentence of a playthrough: how the player goes on, and the checks on the way that decided it.</summary>
public sealed record Beat(StorySentence Sentence, StoryText Text, string? Next, Way Way, int Answer, int Seconds, IReadOnlyList<string> Needs);

/// <summary>
/// Plays a given playthrough (sentence ids from "0") the way the story does: favour steps, the favour and
/// seen-branches it passes, and for each sentence how the next one is reached.
/// </summary>
public static class StoryWalk
{
    /// <summary>
    /// Indexed by favour level, so 0 is the best and 2 the worst; the same number picks the target
    /// in the three-way checks.
    /// </summary>
    private static readonly string[] Favour = ["Good", "Normal", "Bad"];

    public static List<Beat> Walk(StoryFile story, IReadOnlyList<string> path)
    {
        var beats = new List<Beat>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int wife = 0, aunt = 1;
        for (var i = 0; i < path.Count; i++)
        {
            var sentence = story.Sentences[path[i]];
            var text = StoryText.Of(sentence.Content);
            seen.Add(sentence.Id);
            var next = i + 1 < path.Count ? path[i + 1] : null;
            string? tap = null, timed = null;
            var seconds = 0;
            var ends = false;
            IReadOnlyList<string> answers = [];
            var reads = new List<(string Target, string Need, bool OneWay)>();
            foreach (var tag in text.Tags)
            {
                if (tag.Read() is not { Abandoned: null } m) continue;
                switch (m.Kind)
                {
                    case StoryMessageKind.G: tap = m.Targets[0]; break;
                    case StoryMessageKind.S: answers = [.. m.Targets]; break;
                    case StoryMessageKind.END: ends = true; break;
                    case StoryMessageKind.EVT when m.EventKind is "0" or "1":
                        timed = m.Targets[0];
                        seconds = m.EventKind == "0" ? 5 : 8;
                        break;
                    case StoryMessageKind.EVT when m.EventKind is "2":
                        wife = Step(wife, m.Raises);
                        break;
                    case StoryMessageKind.EVT when m.EventKind is "3":
                        aunt = Step(aunt, m.Raises);
                        break;
                    case StoryMessageKind.B1 or StoryMessageKind.Include or StoryMessageKind.Exclude:
                    {
                        var listed = m.Listed.ToList();
                        var any = listed.Exists(seen.Contains);
                        var holds = m.Kind switch
                        {
                            StoryMessageKind.B1 => any,
                            StoryMessageKind.Include => listed.TrueForAll(seen.Contains),
                            _ => !any,
                        };
                        tap = m.Targets[holds ? 0 : 1];
                        var what = (m.Kind, holds) switch
                        {
                            (StoryMessageKind.Include, true) => "all of",
                            (StoryMessageKind.Include, false) => "not all of",
                            (StoryMessageKind.B1, true) or (StoryMessageKind.Exclude, false) => "one of",
                            _ => "none of",
                        };
                        reads.Add((tap, $"at {sentence.Id} {{{tag.Message}}}: {what} {string.Join(", ", listed)} seen", m.LeadsOneWay));
                        break;
                    }
                    case StoryMessageKind.CheckWife:
                        tap = m.Targets[wife == m.Number ? 0 : 1];
                        reads.Add((tap, $"at {sentence.Id} {{{tag.Message}}}: the wife {Favour[wife]}", m.LeadsOneWay));
                        break;
                    case StoryMessageKind.Check or StoryMessageKind.CheckA:
                    {
                        var who = m.Kind == StoryMessageKind.Check ? wife : aunt;
                        tap = m.Targets[who];
                        reads.Add((tap, $"at {sentence.Id} {{{tag.Message}}}: {(m.Kind == StoryMessageKind.Check ? "the wife" : "the aunt")} {Favour[who]}", m.LeadsOneWay));
                        break;
                    }
                }
            }
            if (ends) tap = null;
            var answer = next is null ? -1 : answers.ToList().IndexOf(next);
            var way = next is null ? Way.End : next == tap ? Way.Tap : answer >= 0 ? Way.Answer : next == timed ? Way.Timed
                : throw new InvalidOperationException($"{story.Name}: nothing in sentence \"{sentence.Id}\" leads to \"{next}\"");
            // Only the check that decided the way taken is a need; a tap-setter overwritten later decided nothing,
            // and neither did a test whose ways are all one (it only goes on without moving the return point).
            var needs = way == Way.Tap && reads.Count > 0 && reads[^1].Target == next && !reads[^1].OneWay ? [reads[^1].Need] : new List<string>();
            beats.Add(new Beat(sentence, text, next, way, answer, way == Way.Timed ? seconds : 0, needs));
        }
        return beats;
    }

    /// <summary>
    /// Up means towards 0: from Normal (1), up gives 0 and down gives 2, and a further step the
    /// same way stays there, keeping the level a valid index.
    /// </summary>
    private static int Step(int favour, bool up) => up ? Math.Max(0, favour - 1) : Math.Min(2, favour + 1);
}
