using System.Collections;

namespace Quenlo.Story;

/// <summary>
/// A few pieces of a message's field, kept in place: up to three inline, or the front of the array the
/// field was split into. Reading a message costs no more than splitting its field, so the frame a reveal
/// ends on allocates what it did before there was one grammar.
/// </summary>
public readonly struct StoryParts : IReadOnlyList<string>
{
    private readonly string? a, b, c;
    private readonly string[]? items;

    public StoryParts(string a) : this(a, null, null, 1) { }

    public StoryParts(string a, string b) : this(a, b, null, 2) { }

    public StoryParts(string a, string b, string c) : this(a, b, c, 3) { }

    /// <summary>The first <paramref name="count"/> items of the array (not copied).</summary>
    public StoryParts(string[] items, int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, items.Length);
        this.items = items;
        Count = count;
    }

    private StoryParts(string? a, string? b, string? c, int count) => (this.a, this.b, this.c, Count) = (a, b, c, count);

    public int Count { get; }

    public string this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items is not null ? items[index] : index switch { 0 => a!, 1 => b!, _ => c! };
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(StoryParts parts) : IEnumerator<string>
    {
        private int at = -1;

        public readonly string Current => parts[at];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++at < parts.Count;

        public void Reset() => at = -1;

        public readonly void Dispose() { }
    }
}
