/*
 * Checks looking up fields, properties, indexers and methods by name on a small private sample
 * class. Each lookup is named by a string that a switch turns into one extension call, so one
 * theory covers both hits and misses. A miss gives null and not an exception, whereas an error
 * raised inside the called method must come through.
 */
namespace Tern.Framework.Tests.Extensions;

public sealed class ReflectionExtensionTests
{
    private sealed class Sample
    {
        public int count = 3;
        /// <summary>
        /// Private on purpose for the "field items" case: the field exists, yet the lookup must
        /// give null because only public fields are found.
        /// </summary>
        private readonly List<string> items = ["甲", "乙"];
        public string Title => "标题";
        public string this[int i] => items[i];
        public string Join(string separator) => string.Join(separator, items);
        public int Add(int a, int b) => a + b;
        public void Fail() => throw new InvalidOperationException("坏了");
    }

    public static TheoryData<string, object?> Lookups() => new()
    {
        { "field count", 3 },
        { "field missing", null },
        { "field items", null },
        { "property Title", "标题" },
        { "property Missing", null },
        { "indexer 1", "乙" },
        { "method Join", "甲、乙" },
        { "method Add", 5 },
        { "method Missing", null },
        { "method Add wrong kinds", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Members_are_found_by_name_and_a_missing_one_gives_null(string lookup, object? expected)
    {
        var sample = new Sample();

        // The last arm serves "method Add wrong kinds": it passes the strings "2" and "3" to int
        // parameters, and the expected null shows that a method whose parameters do not fit counts
        // as missing.
        var actual = lookup switch
        {
            "field count" => sample.GetFieldValue("count"),
            "field missing" => sample.GetFieldValue("nothing"),
            "field items" => sample.GetFieldValue("items"),
            "property Title" => sample.GetPropertyValue("Title"),
            "property Missing" => sample.GetPropertyValue("Nothing"),
            "indexer 1" => sample.GetPropertyValue("Item", [1]),
            "method Join" => sample.ExecuteMethod("Join", "、"),
            "method Add" => sample.ExecuteMethod("Add", 2, 3),
            "method Missing" => sample.ExecuteMethod("Nothing"),
            _ => sample.ExecuteMethod("Add", "2", "3"),
        };

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_method_s_own_error_reaches_the_caller()
    {
        // Assert.Throws accepts only the exact type, so the TargetInvocationException that
        // reflection normally wraps around such an error would fail here.
        var error = Assert.Throws<InvalidOperationException>(() => new Sample().ExecuteMethod("Fail"));
        Assert.Equal("坏了", error.Message);
    }
}
