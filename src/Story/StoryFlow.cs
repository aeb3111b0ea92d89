namespace Quenlo.Story;

/// <summary>
/// The story as a graph of sentences, whatever the favour and the seen marks: every way a sentence can
/// lead on. It says what the search may forget: a seen mark no later test can read, favour no later
/// check can read. What it cannot reach, no playthrough reaches.
/// </summary>
internal sealed class StoryFlow
{
    /// <summary>One message with the sentences it names as indices (-1 where no sentence has the id).</summary>
    public readonly record struct Move(StoryOp Op, int[] Targets, int[] Bits, SeenTest Test, bool Wife, bool Up, string Name);

    private readonly int[][] next;
    private readonly int[][] previous;
    private readonly ulong[] live;

    public StoryFlow(IReadOnlyList<StorySentence> sentences, List<StoryStep>[] steps, Dictionary<string, int> index)
    {
        var count = sentences.Count;
        // One bit per sentence that some list names: whether it was seen is all the search must remember.
        BitOf = new int[count];
        Array.Fill(BitOf, -1);
        var listed = new List<int>();
        foreach (var list in steps)
            foreach (var step in list)
                foreach (var id in step.List)
                    if (index.TryGetValue(id, out var s) && BitOf[s] < 0)
                    {
                        BitOf[s] = listed.Count;
                        listed.Add(s);
                    }
        Bits = listed.Count;
        Words = (Bits + 63) / 64;

        int Ix(string id) => index.TryGetValue(id, out var s) ? s : -1;
        Moves = new Move[count][];
        for (var i = 0; i < count; i++)
            Moves[i] = [.. steps[i].Select(s => new Move(s.Op, [.. s.Targets.Select(Ix)], [.. s.List.Select(id => Ix(id) is >= 0 and var t ? BitOf[t] : -1)],
                s.Test, s.Wife, s.Up, s.Name))];

        next = new int[count][];
        var readsWife = new bool[count];
        var readsAunt = new bool[count];
        var readers = new List<int>[Bits];
        for (var b = 0; b < Bits; b++) readers[b] = [];
        for (var i = 0; i < count; i++)
        {
            var (tap, answers, timed, ends) = Effective(Moves[i]);
            var to = new List<int>();
            if (!ends && tap is { } t)
            {
                to.AddRange(t.Targets);
                // A test reads only when its ways differ.
                if (t.Targets.Distinct().Count() > 1)
                {
                    if (t.Op == StoryOp.ByFavour) (t.Wife ? readsWife : readsAunt)[i] = true;
                    else foreach (var b in t.Bits) if (b >= 0) readers[b].Add(i);
                }
            }
            if (answers is { } a) to.AddRange(a.Targets);
            if (timed is { } j) to.AddRange(j.Targets);
            next[i] = [.. to.Where(s => s >= 0).Distinct()];
        }
        var back = new List<int>[count];
        for (var i = 0; i < count; i++) back[i] = [];
        for (var i = 0; i < count; i++)
            foreach (var t in next[i]) back[t].Add(i);
        previous = [.. back.Select(b => b.ToArray())];

        WifeRead = Backwards(readsWife);
        AuntRead = Backwards(readsAunt);
        live = new ulong[count * Words];
        var own = new ulong[count * Words];
        for (var b = 0; b < Bits; b++) own[listed[b] * Words + (b >> 6)] |= 1UL << (b & 63);
        for (var b = 0; b < Bits; b++)
            foreach (var r in readers[b]) live[r * Words + (b >> 6)] |= 1UL << (b & 63);
        // A sentence that reads its own mark always finds it set: it counts as seen from when it starts.
        for (var i = 0; i < live.Length; i++) live[i] &= ~own[i];
        Spread(own);
    }

    /// <summary>
    /// A mark is live where a way leads to a test of it without passing its own sentence (which sets it
    /// again): spread every mark backwards from its tests, all marks at once, stopping at their sentences.
    /// </summary>
    private void Spread(ulong[] own)
    {
        var queued = new bool[next.Length];
        var work = new Queue<int>();
        for (var s = 0; s < next.Length; s++)
            if (LiveCount(s) > 0)
            {
                queued[s] = true;
                work.Enqueue(s);
            }
        while (work.Count > 0)
        {
            var s = work.Dequeue();
            queued[s] = false;
            foreach (var p in previous[s])
            {
                var grew = false;
                for (var w = 0; w < Words; w++)
                {
                    var add = live[s * Words + w] & ~own[p * Words + w] & ~live[p * Words + w];
                    if (add == 0) continue;
                    live[p * Words + w] |= add;
                    grew = true;
                }
                if (grew && !queued[p])
                {
                    queued[p] = true;
                    work.Enqueue(p);
                }
            }
        }
    }

    /// <summary>Every sentence's messages, in order.</summary>
    public Move[][] Moves { get; }

    /// <summary>The seen mark of each sentence that some list names, or -1.</summary>
    public int[] BitOf { get; }

    public int Bits { get; }

    public int Words { get; }

    /// <summary>From this sentence on, some check may read the wife's favour.</summary>
    public bool[] WifeRead { get; }

    /// <summary>From this sentence on, some check may read the aunt's favour.</summary>
    public bool[] AuntRead { get; }

    /// <summary>The sentences one can lead to, whatever the favour and the marks.</summary>
    public IReadOnlyList<int> Next(int sentence) => next[sentence];

    public IReadOnlyList<int> Previous(int sentence) => previous[sentence];

    /// <summary>The seen marks some later test may still read, at the start of the sentence (before its own is set).</summary>
    public ReadOnlySpan<ulong> Live(int sentence) => live.AsSpan(sentence * Words, Words);

    public int LiveCount(int sentence)
    {
        var n = 0;
        foreach (var w in Live(sentence)) n += System.Numerics.BitOperations.PopCount(w);
        return n;
    }

    /// <summary>What decides where a sentence goes: the last tap-setter, answers and timed jump, and whether it ends.</summary>
    public static (Move? Tap, Move? Answers, Move? Timed, bool Ends) Effective(Move[] moves)
    {
        Move? tap = null, answers = null, timed = null;
        var ends = false;
        foreach (var m in moves)
            switch (m.Op)
            {
                case StoryOp.Next or StoryOp.Seen or StoryOp.ByFavour: tap = m; break;
                case StoryOp.Answers: answers = m; break;
                case StoryOp.Timed: timed = m; break;
                case StoryOp.End: ends = true; break;
            }
        return (tap, answers, timed, ends);
    }

    /// <summary>The sentences reachable from <paramref name="start"/>.</summary>
    public bool[] Forwards(int start)
    {
        var seen = new bool[next.Length];
        var work = new Stack<int>();
        seen[start] = true;
        work.Push(start);
        while (work.Count > 0)
            foreach (var t in next[work.Pop()])
                if (!seen[t])
                {
                    seen[t] = true;
                    work.Push(t);
                }
        return seen;
    }

    /// <summary>The sentences with a way to one of <paramref name="targets"/> (themselves included).</summary>
    private bool[] Backwards(bool[] targets)
    {
        var reaches = (bool[])targets.Clone();
        var work = new Stack<int>();
        for (var s = 0; s < targets.Length; s++)
            if (targets[s]) work.Push(s);
        while (work.Count > 0)
            foreach (var p in previous[work.Pop()])
                if (!reaches[p])
                {
                    reaches[p] = true;
                    work.Push(p);
                }
        return reaches;
    }
}
