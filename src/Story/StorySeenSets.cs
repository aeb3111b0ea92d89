namespace Quenlo.Story;

/// <summary>
/// The sets of seen marks the search meets, each kept once and named by a number: a state then holds
/// a number, however many sentences the story's lists name.
/// </summary>
internal sealed class StorySeenSets
{
    private readonly int words;
    private readonly List<ulong[]> sets = [];
    private readonly Dictionary<ulong[], int> numbers;

    public StorySeenSets(int bits)
    {
        words = (bits + 63) / 64;
        numbers = new Dictionary<ulong[], int>(new Words());
        Number(new ulong[words]);
    }

    public int WordCount => words;

    /// <summary>The number of the empty set.</summary>
    public static int Empty => 0;

    public ulong[] this[int number] => sets[number];

    /// <summary>The number of a set; <paramref name="set"/> is copied when it is new, so a scratch array may be passed.</summary>
    public int Number(ulong[] set)
    {
        if (numbers.TryGetValue(set, out var known)) return known;
        var kept = (ulong[])set.Clone();
        numbers[kept] = sets.Count;
        sets.Add(kept);
        return sets.Count - 1;
    }

    public static bool Has(ulong[] set, int bit) => (set[bit >> 6] & (1UL << (bit & 63))) != 0;

    private sealed class Words : IEqualityComparer<ulong[]>
    {
        public bool Equals(ulong[]? a, ulong[]? b) => a.AsSpan().SequenceEqual(b);

        public int GetHashCode(ulong[] set)
        {
            var hash = new HashCode();
            foreach (var w in set) hash.Add(w);
            return hash.ToHashCode();
        }
    }
}
