using Quenlo.Story;

namespace Quenlo.Story.Tests.Support;

/// <summary>
/// The answers the checker's search must give, found without any of its parts: a plain breadth-first walk
/// of playthroughs over the story as the game reads it (each sentence's tags through <see cref="StoryText"/>
/// and <see cref="StoryMessage"/>, not the checker's steps). A situation is the sentence, both favours and
/// which listed sentences were seen; the first playthrough to reach a situation goes on from it, and
/// nothing else is forgotten. It grows exponentially with the story, so it serves small stories only.
/// </summary>
internal static class ExhaustiveSearch
{
    // Favour as the story compares it: good 0, normal 1, bad 2.
    private const int Good = 0, Normal = 1, Bad = 2;

    /// <summary>Seen: '1' or '0' for each listed sentence, in the order of the listing, for the sentences shown before this one.</summary>
    private sealed record Situation(int Sentence, int Wife, int Aunt, string Seen);

    /// <summary>A playthrough so far: the situation it is in and the playthrough it went on from.</summary>
    private sealed record Playthrough(Situation At, Playthrough? Before);

    /// <summary>What showing a sentence in a situation does: the endings it reaches, and where it goes on (tap, answers, timed jump).</summary>
    private sealed record Outcome(List<string> Endings, List<Situation> Next);

    /// <summary>Longest: the most sentences a playthrough shows up to its first ending, 0 when none ends, -1 when a loop makes it endless.</summary>
    public sealed record Answer(
        Dictionary<string, List<string>> Paths, HashSet<string> Shown, HashSet<string> Stuck, int States, int Longest = 0);

    public static Answer Run(StorySource story)
    {
        var sentences = story.Sentences;
        var paths = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var stuck = new HashSet<string>(StringComparer.Ordinal);

        // The first sentence with an id is the one shown under it.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < sentences.Count; i++) index.TryAdd(sentences[i].Id, i);
        if (!index.TryGetValue("0", out var start)) return new(paths, shown, stuck, 0);

        var messages = sentences
            .Select(s => StoryText.Of(s.Content).Tags
                .Select(t => t.Read())
                .Where(m => m is { Abandoned: null })
                .Select(m => m!.Value)
                .ToList())
            .ToList();
        var listed = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var m in messages.SelectMany(list => list))
            if (m.Kind is StoryMessageKind.B1 or StoryMessageKind.Include or StoryMessageKind.Exclude)
                foreach (var id in m.Listed)
                    listed.TryAdd(id, listed.Count);

        Outcome Show(Situation at)
        {
            var own = listed.GetValueOrDefault(sentences[at.Sentence].Id, -1);
            bool Seen(string id) => listed.TryGetValue(id, out var p) && (p == own || at.Seen[p] == '1');
            int wife = at.Wife, aunt = at.Aunt;
            string? tap = null, timed = null;
            List<string> answers = [], endings = [];
            foreach (var m in messages[at.Sentence])
            {
                switch (m.Kind)
                {
                    case StoryMessageKind.G: tap = m.Targets[0]; break;
                    case StoryMessageKind.S: answers = [.. m.Targets]; break;
                    case StoryMessageKind.END: endings.Add(m.Field); break;
                    case StoryMessageKind.EVT when m.EventKind is "0" or "1": timed = m.Targets[0]; break;
                    case StoryMessageKind.EVT when m.EventKind == "2": wife = Step(wife, m.Raises); break;
                    case StoryMessageKind.EVT when m.EventKind == "3": aunt = Step(aunt, m.Raises); break;
                    case StoryMessageKind.B1: tap = m.Targets[m.Listed.Any(Seen) ? 0 : 1]; break;
                    case StoryMessageKind.Include: tap = m.Targets[m.Listed.All(Seen) ? 0 : 1]; break;
                    case StoryMessageKind.Exclude: tap = m.Targets[m.Listed.Any(Seen) ? 1 : 0]; break;
                    case StoryMessageKind.CheckWife: tap = m.Targets[wife == m.Number ? 0 : 1]; break;
                    case StoryMessageKind.Check: tap = m.Targets[wife]; break;
                    case StoryMessageKind.CheckA: tap = m.Targets[aunt]; break;
                }
            }
            // Once an ending is reached, the tap opens the endings view instead.
            if (endings.Count > 0) tap = null;
            var seen = own < 0 ? at.Seen : string.Concat(at.Seen.AsSpan(0, own), "1", at.Seen.AsSpan(own + 1));
            var next = new List<Situation>();
            foreach (var id in (string?[])[tap, .. answers, timed])
                if (id is not null && index.TryGetValue(id, out var to))
                    next.Add(new Situation(to, wife, aunt, seen));
            return new Outcome(endings, next);
        }

        // The walk: every playthrough in order of length; one that reaches a situation already reached goes on no further.
        var first = new Situation(start, Good, Normal, new string('0', listed.Count));
        var outcomes = new Dictionary<Situation, Outcome>();
        var order = new List<Situation>();
        var queue = new Queue<Playthrough>();
        var reached = new HashSet<Situation>();
        void Reach(Playthrough p)
        {
            if (!reached.Add(p.At)) return;
            order.Add(p.At);
            queue.Enqueue(p);
        }
        Reach(new Playthrough(first, null));
        while (queue.TryDequeue(out var playthrough))
        {
            var outcome = outcomes[playthrough.At] = Show(playthrough.At);
            shown.Add(sentences[playthrough.At.Sentence].Id);
            foreach (var ending in outcome.Endings)
                if (!paths.ContainsKey(ending)) paths[ending] = Ids(playthrough);
            foreach (var next in outcome.Next) Reach(new Playthrough(next, playthrough));
        }

        // A situation can end when it ends or goes on to one that can: marked over and over until nothing changes.
        var canEnd = order.ToDictionary(s => s, s => outcomes[s].Endings.Count > 0);
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var s in order)
                if (!canEnd[s] && outcomes[s].Next.Exists(n => canEnd[n])) changed = canEnd[s] = true;
        }
        foreach (var s in order)
            if (!canEnd[s]) stuck.Add(sentences[s.Sentence].Id);

        return new(paths, shown, stuck, order.Count, canEnd[first] ? Longest() : 0);

        // A playthrough stops at its first ending and, to count, goes only where an ending can follow. Those ways are
        // taken off in topological order, each situation's length the longest way to it; any left over lie on a loop.
        int Longest()
        {
            IEnumerable<Situation> On(Situation s) => outcomes[s].Endings.Count > 0 ? [] : outcomes[s].Next.Where(n => canEnd[n]);
            var ways = new Dictionary<Situation, int> { [first] = 0 };
            var walk = new Queue<Situation>([first]);
            while (walk.TryDequeue(out var s))
                foreach (var n in On(s))
                    if (ways.TryAdd(n, 1)) walk.Enqueue(n);
                    else ways[n]++;
            var length = new Dictionary<Situation, int> { [first] = 1 };
            var free = new Queue<Situation>(ways.Where(w => w.Value == 0).Select(w => w.Key));
            var done = 0;
            while (free.TryDequeue(out var s))
            {
                done++;
                foreach (var n in On(s))
                {
                    length[n] = Math.Max(length.GetValueOrDefault(n), length[s] + 1);
                    if (--ways[n] == 0) free.Enqueue(n);
                }
            }
            if (done < ways.Count) return -1;
            return ways.Keys.Where(s => outcomes[s].Endings.Count > 0).Max(s => length[s]);
        }

        List<string> Ids(Playthrough? p)
        {
            var ids = new List<string>();
            for (; p is not null; p = p.Before) ids.Add(sentences[p.At.Sentence].Id);
            ids.Reverse();
            return ids;
        }
    }

    private static int Step(int favour, bool up) => up ? Math.Max(Good, favour - 1) : Math.Min(Bad, favour + 1);
}
