/*
 * Pins down the collection extensions: AddRange and TryAdd on dictionaries and lists, and the
 * forward, reverse and indexed walks over lists, arrays, queues and stacks. The walks append what
 * they visit to a "seen" list, which is then compared whole, so order and count are checked
 * together. Many tests also check that the same collection comes back, since the calls are meant
 * to be chained.
 */
namespace Tern.Framework.Tests.Extensions;

public sealed class CollectionExtensionTests
{
    /// <summary>
    /// The first row has only new keys and so succeeds without overriding. The second replaces b
    /// where it stands, giving a=1,b=20,c=3, and the empty row must change nothing.
    /// </summary>
    public static TheoryData<bool, string[], string> AddRangeCases() => new()
    {
        // override, pairs of the target (key=value), what the dictionary holds after, in its order
        { false, ["c=3", "d=4"], "a=1,b=2,c=3,d=4" },
        { true, ["b=20", "c=3"], "a=1,b=20,c=3" },
        { true, [], "a=1,b=2" },
    };

    [Theory]
    [MemberData(nameof(AddRangeCases))]
    public void AddRange_adds_in_order_and_replaces_only_when_overriding(bool isOverride, string[] pairs, string expected)
    {
        var dictionary = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };

        var returned = dictionary.AddRange(Pairs(pairs), isOverride);

        Assert.Same(dictionary, returned);
        // Comparing the joined text checks order as well as content; a Dictionary that has had no
        // removals enumerates in insertion order, and replacing a value keeps its key's place.
        Assert.Equal(expected, string.Join(",", dictionary.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void AddRange_without_override_raises_on_a_key_already_there_keeping_the_pairs_before_it()
    {
        var dictionary = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };

        // c is added, b raises because it exists, and d is never reached. The pairs already added
        // are not rolled back, so a caller that catches the error holds a partly filled
        // dictionary.
        Assert.Throws<ArgumentException>(() => dictionary.AddRange(Pairs(["c=3", "b=20", "d=4"])));

        Assert.Equal("a=1,b=2,c=3", string.Join(",", dictionary.Select(p => $"{p.Key}={p.Value}")));
    }

    // The list's own ForEach would refuse a change while walking: the family's forms are called by name.
    public static TheoryData<string> ListWalks() => ["forward", "forward with index", "reverse", "reverse with index"];

    [Theory]
    [MemberData(nameof(ListWalks))]
    public void Forward_list_walks_visit_appended_items_and_reverse_walks_do_not(string walk)
    {
        var list = new List<int> { 1, 2, 3 };
        var seen = new List<int>();
        // Appends while the walk is running. Forward, 1 adds 11 and 2 adds 12, the count reaches
        // 5, and both new items are visited without adding more. In reverse, 2 and 1 also append,
        // but behind the position already passed, so only 3, 2, 1 are seen.
        void Visit(int item)
        {
            seen.Add(item);
            if (item < 3 && list.Count < 5) list.Add(item + 10);
        }

        var returned = walk switch
        {
            "forward" => ListExtension.ForEach(list, Visit),
            "forward with index" => ListExtension.ForEach(list, (_, item) => Visit(item)),
            "reverse" => ListExtension.ForEachReverse(list, Visit),
            _ => ListExtension.ForEachReverse(list, (_, item) => Visit(item)),
        };

        Assert.Same(list, returned);
        int[] expected = walk.StartsWith("forward") ? [1, 2, 3, 11, 12] : [3, 2, 1];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_indexed_walks_hand_each_item_its_own_index()
    {
        var seen = new List<string>();
        ListExtension.ForEach(new List<string> { "甲", "乙" }, (i, s) => seen.Add($"{i}{s}"));
        new List<string> { "甲", "乙" }.ForEachReverse((i, s) => seen.Add($"{i}{s}"));
        new[] { "甲", "乙" }.ForEach((i, s) => seen.Add($"{i}{s}"));
        new[] { "甲", "乙" }.ForEachReverse((i, s) => seen.Add($"{i}{s}"));

        Assert.Equal(["0甲", "1乙", "1乙", "0甲", "0甲", "1乙", "1乙", "0甲"], seen);
    }

    [Fact]
    public void Queues_walk_front_to_back_and_stacks_top_to_bottom()
    {
        var queue = new Queue<int>([1, 2, 3]);
        var stack = new Stack<int>([1, 2, 3]);
        var seen = new List<int>();

        // Building a stack from 1, 2, 3 pushes 3 last and so leaves it on top, hence the second
        // half of the expected list runs 3, 2, 1.
        Assert.Same(queue, queue.ForEach(seen.Add));
        Assert.Same(stack, stack.ForEach(seen.Add));

        Assert.Equal([1, 2, 3, 3, 2, 1], seen);
    }

    [Fact]
    public void TryAdd_leaves_an_item_or_key_already_there()
    {
        var list = new List<int> { 1 };
        ListExtension.TryAdd(list, 1).TryAdd(2);
        var dictionary = new Dictionary<string, int> { ["a"] = 1 };
        // Called by class name because Dictionary has a TryAdd method of its own, which would win
        // over the extension in a normal call.
        DictionaryExtension.TryAdd(dictionary, "a", 9);
        DictionaryExtension.TryAdd(dictionary, "b", 2);

        Assert.Equal([1, 2], list);
        Assert.Equal(1, dictionary["a"]);
        Assert.Equal(2, dictionary["b"]);
    }

    /// <summary>
    /// Turns "c=3" into the pair (c, 3). The part after the sign must be an integer, or int.Parse
    /// raises.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, int>> Pairs(string[] pairs) =>
        pairs.Select(p => p.Split('=')).Select(p => KeyValuePair.Create(p[0], int.Parse(p[1])));
}
