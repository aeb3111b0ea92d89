using Quenlo.Story;

namespace Quenlo.Story.Tests.Support;

/// <summary>
/// The checker's first search, kept as it was: every combination of the sentence, both favours and
/// whether each listed sentence was seen, breadth first, forgetting nothing. It grows exponentially with
/// the story, so it serves only small stories, as the answer the checker's search must give.
/// </summary>
internal static class ExhaustiveSearch
{
    private const byte Good = 0, Normal = 1, Bad = 2;

    private readonly record struct State(int Sentence, byte Wife, byte Aunt, UInt128 Seen);

    /// <summary>Longest: the most sentences a playthrough shows up to its first ending, 0 when none ends, -1 when a loop makes it endless.</summary>
    public sealed record Answer(
        Dictionary<string, List<string>> Paths, HashSet<string> Shown, HashSet<string> Stuck, int States, int Longest = 0);

    public static Answer Run(StorySource story)
    {
        var (steps, index) = StoryChecker.Read(story);
        var sentences = story.Sentences;
        var paths = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var stuck = new HashSet<string>(StringComparer.Ordinal);
        if (!index.TryGetValue("0", out var start)) return new(paths, shown, stuck, 0);

        var bits = new Dictionary<int, int>();
        foreach (var list in steps)
            foreach (var step in list)
                foreach (var listed in step.List)
                    if (index.TryGetValue(listed, out var s) && !bits.ContainsKey(s)) bits[s] = bits.Count;
        if (bits.Count > 128) throw new ArgumentException("more listed sentences than the exhaustive search follows");

        var ids = new Dictionary<State, int>();
        var states = new List<State>();
        var parents = new List<int>();
        var predecessors = new List<List<int>>();
        var ending = new List<bool>();
        var queue = new Queue<int>();
        int Visit(State s, int parent)
        {
            if (ids.TryGetValue(s, out var known)) return known;
            var n = states.Count;
            ids[s] = n;
            states.Add(s);
            parents.Add(parent);
            predecessors.Add([]);
            ending.Add(false);
            queue.Enqueue(n);
            return n;
        }

        Visit(new State(start, Good, Normal, 0), -1);
        var next = new List<State>();
        var reached = new List<string>();
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            var state = states[n];
            shown.Add(sentences[state.Sentence].Id);
            Play(state);
            foreach (var e in reached)
            {
                ending[n] = true;
                if (!paths.ContainsKey(e))
                {
                    var path = new List<string>();
                    for (var at = n; at >= 0; at = parents[at]) path.Add(sentences[states[at].Sentence].Id);
                    path.Reverse();
                    paths[e] = path;
                }
            }
            foreach (var s in next) predecessors[Visit(s, n)].Add(n);
        }

        var canEnd = new bool[states.Count];
        var work = new Stack<int>();
        for (var n = 0; n < states.Count; n++)
            if (ending[n])
            {
                canEnd[n] = true;
                work.Push(n);
            }
        while (work.Count > 0)
            foreach (var p in predecessors[work.Pop()])
                if (!canEnd[p])
                {
                    canEnd[p] = true;
                    work.Push(p);
                }
        for (var n = 0; n < states.Count; n++)
            if (!canEnd[n]) stuck.Add(sentences[states[n].Sentence].Id);

        // The longest playthrough, by going down every way from the start (the stories here are small).
        var successors = new List<int>[states.Count];
        for (var n = 0; n < states.Count; n++) successors[n] = [];
        for (var n = 0; n < states.Count; n++)
            foreach (var p in predecessors[n]) successors[p].Add(n);
        var longest = new int?[states.Count];
        var onWay = new bool[states.Count];
        var endless = false;
        int Longest(int n)
        {
            if (ending[n]) return 1;
            if (longest[n] is { } known) return known;
            onWay[n] = true;
            var most = 0;
            foreach (var s in successors[n])
            {
                if (!canEnd[s]) continue;
                if (onWay[s]) endless = true;
                else most = Math.Max(most, Longest(s) + 1);
            }
            onWay[n] = false;
            longest[n] = most;
            return most;
        }
        var length = canEnd[0] ? Longest(0) : 0;
        return new(paths, shown, stuck, states.Count, endless ? -1 : length);

        void Play(State state)
        {
            next.Clear();
            reached.Clear();
            var seen = bits.TryGetValue(state.Sentence, out var own) ? state.Seen | (UInt128.One << own) : state.Seen;
            bool Seen(string id) => index.TryGetValue(id, out var s) && bits.TryGetValue(s, out var b) && ((seen >> b) & UInt128.One) != 0;
            byte wife = state.Wife, aunt = state.Aunt;
            string? tap = null, timed = null;
            string[] answers = [];
            foreach (var step in steps[state.Sentence])
            {
                switch (step.Op)
                {
                    case StoryOp.Next: tap = step.Targets[0]; break;
                    case StoryOp.Answers: answers = step.Targets; break;
                    case StoryOp.Timed: timed = step.Targets[0]; break;
                    case StoryOp.End: reached.Add(step.Name); break;
                    case StoryOp.Favour:
                        if (step.Wife) wife = Move(wife, step.Up);
                        else aunt = Move(aunt, step.Up);
                        break;
                    case StoryOp.Seen:
                        var holds = step.Test switch
                        {
                            SeenTest.Any => Array.Exists(step.List, Seen),
                            SeenTest.All => Array.TrueForAll(step.List, Seen),
                            _ => !Array.Exists(step.List, Seen),
                        };
                        tap = step.Targets[holds ? 0 : 1];
                        break;
                    case StoryOp.ByFavour: tap = step.Targets[step.Wife ? wife : aunt]; break;
                }
            }
            if (reached.Count > 0) tap = null;
            void Add(string? id)
            {
                if (id is not null && index.TryGetValue(id, out var s)) next.Add(new State(s, wife, aunt, seen));
            }
            Add(tap);
            foreach (var a in answers) Add(a);
            Add(timed);
        }
    }

    private static byte Move(byte favour, bool up) =>
        up ? (favour == Good ? Good : (byte)(favour - 1)) : (favour == Bad ? Bad : (byte)(favour + 1));
}
