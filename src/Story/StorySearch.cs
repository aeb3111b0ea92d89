namespace Quenlo.Story;

/// <summary>
/// Goes through every situation a playthrough can be in, breadth first, so each ending's path is a
/// shortest one. A situation is the sentence, both favours and the seen marks, less what no later
/// message can read (<see cref="StoryFlow"/>): two playthroughs that differ only there go on alike, so
/// the search follows one of them. It stops at a bound of states; what it did not get to is then not
/// proved either way.
/// </summary>
internal sealed class StorySearch
{
    // Favour as the story compares it: good 0, normal 1, bad 2; what a favour no check reads is kept as.
    private const byte Good = 0, Normal = 1, Bad = 2;

    // Seen: the marks themselves while the story has 64 or fewer, else the number of their set.
    private readonly record struct State(int Sentence, byte Wife, byte Aunt, ulong Seen);

    private readonly StoryFlow flow;
    private readonly int maxStates;
    private readonly StorySeenSets sets;
    private readonly Dictionary<State, int> ids = [];
    private readonly List<State> states = [];
    private readonly List<int> parents = [];
    private readonly List<int> successors = [];
    private readonly List<int> firstSuccessor = [];
    private readonly List<bool> ends = [];
    private readonly Dictionary<int, List<string>> endedWith = [];
    private readonly Queue<int> queue = new();
    private readonly ulong[] scratch;
    private readonly ulong[] inline = new ulong[1];
    private readonly bool fewMarks;
    private bool cut;

    public StorySearch(StoryFlow flow, int maxStates)
    {
        this.flow = flow;
        this.maxStates = maxStates;
        fewMarks = flow.Words <= 1;
        sets = new StorySeenSets(fewMarks ? 0 : flow.Bits);
        scratch = new ulong[flow.Words];
    }

    /// <summary>For every ending reached, the sentence indices of a shortest playthrough to it.</summary>
    public Dictionary<string, List<int>> Paths { get; } = new(StringComparer.Ordinal);

    /// <summary>For every ending reached, the state at the end of <see cref="Paths"/>' playthrough to it.</summary>
    private Dictionary<string, int> FirstEnd { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// What a rewarded video after the shortest playthrough to <paramref name="ending"/> comes back to (the last
    /// state on it whose sentence moves the return point, or the start), and from there a shortest way on to
    /// another ending: its sentence indices, the return point's first, and that ending. Null when there is none.
    /// </summary>
    public (List<int> Way, string Ending)? RewindAfter(string ending, Func<int, bool> movesReturnPoint)
    {
        if (!FirstEnd.TryGetValue(ending, out var end)) return null;
        var from = end;
        while (from > 0 && !movesReturnPoint(states[from].Sentence)) from = parents[from];
        var came = new Dictionary<int, int> { [from] = -1 };
        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            if (endedWith.TryGetValue(n, out var names))
            {
                if (names.Find(e => e != ending) is not { } other) continue;
                var way = new List<int>();
                for (var at = n; at >= 0; at = came[at]) way.Add(states[at].Sentence);
                way.Reverse();
                return (way, other);
            }
            for (var k = firstSuccessor[n]; k < firstSuccessor[n + 1]; k++)
                if (came.TryAdd(successors[k], n)) queue.Enqueue(successors[k]);
        }
        return null;
    }

    /// <summary>The sentences some playthrough shows.</summary>
    public bool[] Shown { get; private set; } = [];

    public int States => states.Count;

    public bool Complete => !cut;

    public void Run(int start)
    {
        Shown = new bool[flow.Moves.Length];
        Visit(new State(start, Good, Normal, (ulong)StorySeenSets.Empty), -1);
        var reached = new List<string>();
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            var state = states[n];
            Shown[state.Sentence] = true;
            firstSuccessor.Add(successors.Count);
            Play(n, state, reached);
            foreach (var e in reached)
            {
                ends[n] = true;
                if (!Paths.ContainsKey(e)) Paths[e] = PathTo(n);
            }
            if (reached.Count > 0) endedWith[n] = [.. reached];
            foreach (var e in reached) FirstEnd.TryAdd(e, n);
        }
        firstSuccessor.Add(successors.Count);
    }

    /// <summary>The sentences some playthrough shows and then can never reach an ending (a complete search only).</summary>
    public bool[] Stuck()
    {
        var canEnd = CanEnd();
        var stuck = new bool[flow.Moves.Length];
        for (var n = 0; n < states.Count; n++)
            if (!canEnd[n]) stuck[states[n].Sentence] = true;
        return stuck;
    }

    /// <summary>
    /// The loops no playthrough gets out of (a complete search only): for each part of the story from which
    /// no ending can be reached and which does not just run into a dead end, one round of it, as the
    /// sentence and both favours of each state on it, the first state the search met first. A loop that
    /// leads only into another such loop is told as that one. <paramref name="trapped"/>: the sentences some
    /// playthrough shows on its way into one.
    /// </summary>
    public List<List<(int Sentence, byte Wife, byte Aunt)>> Traps(out bool[] trapped)
    {
        var canEnd = CanEnd();
        // Left: the states that cannot end and still have a way on that stays among them.
        var left = new bool[states.Count];
        var ways = new int[states.Count];
        var (start, back) = Predecessors();
        var gone = new Stack<int>();
        for (var n = 0; n < states.Count; n++)
        {
            if (canEnd[n]) continue;
            left[n] = true;
            ways[n] = firstSuccessor[n + 1] - firstSuccessor[n];
            if (ways[n] == 0) gone.Push(n);
        }
        while (gone.Count > 0)
        {
            var s = gone.Pop();
            left[s] = false;
            for (var k = start[s]; k < start[s + 1]; k++)
                if (left[back[k]] && --ways[back[k]] == 0) gone.Push(back[k]);
        }
        trapped = new bool[flow.Moves.Length];
        for (var n = 0; n < states.Count; n++)
            if (left[n]) trapped[states[n].Sentence] = true;
        var traps = new List<List<(int, byte, byte)>>();
        var walked = new int[states.Count]; // 0 not yet, else the walk that went through it
        for (var n = 0; n < states.Count; n++)
        {
            if (!left[n] || walked[n] != 0) continue;
            var walk = n + 1;
            var path = new List<int>();
            var at = n;
            while (walked[at] == 0)
            {
                walked[at] = walk;
                path.Add(at);
                for (var k = firstSuccessor[at]; k < firstSuccessor[at + 1]; k++)
                    if (left[successors[k]])
                    {
                        at = successors[k];
                        break;
                    }
            }
            if (walked[at] != walk) continue;
            var round = path.Skip(path.IndexOf(at)).Append(at).Select(i => (states[i].Sentence, states[i].Wife, states[i].Aunt)).ToList();
            traps.Add(round);
        }
        return traps;
    }

    /// <summary>
    /// The sentence indices of a playthrough that shows the most sentences before its first ending; null when
    /// no ending is reached, or when a loop a playthrough can still end from makes it as long as one likes
    /// (<paramref name="loops"/>). A complete search only.
    /// </summary>
    public List<int>? Longest(out bool loops)
    {
        loops = false;
        var canEnd = CanEnd();
        if (states.Count == 0 || !canEnd[0]) return null;
        var length = new int[states.Count];
        var best = new int[states.Count];
        var mark = new byte[states.Count]; // 0 not yet, 1 on the way, 2 done
        var frames = new Stack<(int State, int Edge)>();
        frames.Push((0, firstSuccessor[0]));
        mark[0] = 1;
        while (frames.Count > 0)
        {
            var (n, k) = frames.Pop();
            // A playthrough ends at its first ending; what the sentence offers beside it is not read on.
            var last = ends[n] ? firstSuccessor[n] : firstSuccessor[n + 1];
            if (k == firstSuccessor[n])
            {
                length[n] = 1;
                best[n] = -1;
            }
            for (; k < last; k++)
            {
                var next = successors[k];
                if (!canEnd[next]) continue;
                if (mark[next] == 1)
                {
                    loops = true;
                    return null;
                }
                if (mark[next] == 0) break;
                // Only a way that reaches an ending makes the playthrough longer.
                if (length[next] + 1 > length[n] && (ends[next] || best[next] >= 0))
                {
                    length[n] = length[next] + 1;
                    best[n] = next;
                }
            }
            if (k < last)
            {
                // Come back to this way once the state it leads to is done.
                frames.Push((n, k));
                mark[successors[k]] = 1;
                frames.Push((successors[k], firstSuccessor[successors[k]]));
                continue;
            }
            mark[n] = 2;
        }
        var path = new List<int>();
        for (var at = 0; at >= 0; at = best[at]) path.Add(states[at].Sentence);
        return path;
    }

    /// <summary>
    /// The return points a rewarded video can come back to and find only the ending it came from: each one a
    /// state whose sentence moves the return point and from which every way on ends in one and the same ending,
    /// with a playthrough through it to that ending and the last choice before it that could still lead
    /// elsewhere. None when the story cannot reach two endings at all. A complete search only; one pass over
    /// the states it went through.
    /// </summary>
    public List<StoryRewind> OneEndingReturns(Func<int, bool> movesReturnPoint)
    {
        var only = OnlyEnding();
        var found = new List<StoryRewind>();
        if (states.Count == 0 || only[0] != Several) return found;
        var toEnd = StepsToAnEnding();
        var named = new HashSet<(int, int)>();
        for (var n = 0; n < states.Count; n++)
        {
            var sentence = states[n].Sentence;
            if (only[n] < 0 || !movesReturnPoint(sentence) || !named.Add((sentence, only[n]))) continue;
            // The way from the last state that could still go elsewhere (the start can), through this one, to the ending.
            var way = new List<int>();
            var at = n;
            for (; only[at] != Several; at = parents[at]) way.Add(states[at].Sentence);
            way.Add(states[at].Sentence);
            way.Reverse();
            for (var next = n; !ends[next];)
            {
                var best = -1;
                for (var k = firstSuccessor[next]; k < firstSuccessor[next + 1]; k++)
                    if (toEnd[successors[k]] >= 0 && (best < 0 || toEnd[successors[k]] < toEnd[best])) best = successors[k];
                next = best;
                way.Add(states[next].Sentence);
            }
            found.Add(new StoryRewind(sentence, endingNames[only[n]], way));
        }
        return found;
    }

    private int[]? stepsToAnEnding;

    /// <summary>For each state, the fewest ways between states to one that ends; -1 when none does.</summary>
    private int[] StepsToAnEnding()
    {
        if (stepsToAnEnding is not null) return stepsToAnEnding;
        var (start, back) = Predecessors();
        var steps = new int[states.Count];
        Array.Fill(steps, -1);
        var queue = new Queue<int>();
        for (var n = 0; n < states.Count; n++)
            if (ends[n])
            {
                steps[n] = 0;
                queue.Enqueue(n);
            }
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            for (var k = start[s]; k < start[s + 1]; k++)
            {
                var p = back[k];
                if (steps[p] >= 0 || ends[p]) continue;
                steps[p] = steps[s] + 1;
                queue.Enqueue(p);
            }
        }
        return stepsToAnEnding = steps;
    }

    // What OnlyEnding holds for a state that reaches no ending, and for one that reaches more than one.
    private const int None = -1, Several = -2;

    private readonly List<string> endingNames = [];

    /// <summary>For each state, the one ending every way on from it reaches (its index), or None, or Several.</summary>
    private int[] OnlyEnding()
    {
        var count = states.Count;
        var only = new int[count];
        Array.Fill(only, None);
        var (start, back) = Predecessors();
        var work = new Stack<int>();
        foreach (var (n, names) in endedWith)
        {
            // A playthrough ends at its first ending: what it reaches is that sentence's ending alone.
            var distinct = names.Distinct().ToList();
            if (distinct.Count > 1) only[n] = Several;
            else
            {
                var e = endingNames.IndexOf(distinct[0]);
                if (e < 0) endingNames.Add(distinct[0]);
                only[n] = e < 0 ? endingNames.Count - 1 : e;
            }
            work.Push(n);
        }
        // Each state moves at most twice (none, one ending, several), so this is linear in the ways between states.
        while (work.Count > 0)
        {
            var s = work.Pop();
            for (var k = start[s]; k < start[s + 1]; k++)
            {
                var p = back[k];
                if (ends[p] || only[p] == Several || only[p] == only[s]) continue;
                only[p] = only[p] == None ? only[s] : Several;
                work.Push(p);
            }
        }
        return only;
    }

    private (int[] Start, int[] Back)? predecessors;

    /// <summary>The ways between states backwards, as index lists: a state's predecessors between start[s] and start[s + 1]. Made once.</summary>
    private (int[] Start, int[] Back) Predecessors()
    {
        if (predecessors is { } made) return made;
        var count = states.Count;
        var start = new int[count + 1];
        foreach (var s in successors) start[s + 1]++;
        for (var i = 0; i < count; i++) start[i + 1] += start[i];
        var fill = (int[])start.Clone();
        var back = new int[successors.Count];
        for (var n = 0; n < count; n++)
            for (var k = firstSuccessor[n]; k < firstSuccessor[n + 1]; k++)
                back[fill[successors[k]]++] = n;
        return (predecessors = (start, back)).Value;
    }

    private bool[]? canEnd;

    /// <summary>For each state, whether some way on from it reaches an ending.</summary>
    private bool[] CanEnd() => canEnd ??= Array.ConvertAll(StepsToAnEnding(), steps => steps >= 0);

    private int Visit(State s, int parent)
    {
        if (ids.TryGetValue(s, out var known)) return known;
        if (states.Count >= maxStates)
        {
            cut = true;
            return -1;
        }
        var n = states.Count;
        ids[s] = n;
        states.Add(s);
        parents.Add(parent);
        ends.Add(false);
        queue.Enqueue(n);
        return n;
    }

    /// <summary>Shows one sentence in one state: its messages in order, then every way the story can go on.</summary>
    private void Play(int n, State state, List<string> reached)
    {
        reached.Clear();
        ulong[] seen;
        if (fewMarks) (seen = inline)[0] = state.Seen;
        else seen = sets[(int)state.Seen];
        var own = flow.BitOf[state.Sentence];
        bool Seen(int bit) => bit >= 0 && (bit == own || StorySeenSets.Has(seen, bit));
        byte wife = state.Wife, aunt = state.Aunt;
        int tap = -1, timed = -1;
        int[] answers = [];
        foreach (var m in flow.Moves[state.Sentence])
        {
            switch (m.Op)
            {
                case StoryOp.Next: tap = m.Targets[0]; break;
                case StoryOp.Answers: answers = m.Targets; break;
                case StoryOp.Timed: timed = m.Targets[0]; break;
                case StoryOp.End: reached.Add(m.Name); break;
                case StoryOp.Favour:
                    if (m.Wife) wife = Move(wife, m.Up);
                    else aunt = Move(aunt, m.Up);
                    break;
                case StoryOp.Seen:
                    var holds = m.Test switch
                    {
                        SeenTest.Any => Array.Exists(m.Bits, Seen),
                        SeenTest.All => Array.TrueForAll(m.Bits, Seen),
                        _ => !Array.Exists(m.Bits, Seen),
                    };
                    tap = m.Targets[holds ? 0 : 1];
                    break;
                case StoryOp.ByFavour: tap = m.Targets[m.Wife ? wife : aunt]; break;
            }
        }
        // Once an ending is reached the tap opens the endings view, whatever else the sentence set.
        if (reached.Count > 0) tap = -1;
        Add(n, tap, wife, aunt, seen, own);
        foreach (var a in answers) Add(n, a, wife, aunt, seen, own);
        Add(n, timed, wife, aunt, seen, own);
    }

    /// <summary>The next state, with what its sentence and the ones after it can no longer read forgotten.</summary>
    private void Add(int n, int to, byte wife, byte aunt, ulong[] seen, int own)
    {
        if (to < 0) return;
        var live = flow.Live(to);
        for (var w = 0; w < scratch.Length; w++) scratch[w] = seen[w] & live[w];
        if (own >= 0) scratch[own >> 6] |= (1UL << (own & 63)) & live[own >> 6];
        var marks = scratch.Length == 0 ? 0 : fewMarks ? scratch[0] : (ulong)sets.Number(scratch);
        var next = new State(to, flow.WifeRead[to] ? wife : Good, flow.AuntRead[to] ? aunt : Normal, marks);
        if (Visit(next, n) is >= 0 and var v) successors.Add(v);
    }

    private static byte Move(byte favour, bool up) =>
        up ? (favour == Good ? Good : (byte)(favour - 1)) : (favour == Bad ? Bad : (byte)(favour + 1));

    private List<int> PathTo(int n)
    {
        var path = new List<int>();
        for (var at = n; at >= 0; at = parents[at]) path.Add(states[at].Sentence);
        path.Reverse();
        return path;
    }
}
