/*
 * Covers the small date, integer, maximum and array helpers, chiefly at the edges of their ranges.
 * The tests share no state and can run in any order.
 */
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public class DateAndIntUtilityTests
{
    /// <summary>
    /// Days are numbered as in DayOfWeek, with Sunday as 0. The prefix is put in front unchanged,
    /// and a day out of range gives null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "星期", "星期日")]
    [InlineData(3, "周", "周三")]
    [InlineData(6, "", "六")]
    [InlineData(7, "星期", null)]
    [InlineData(-1, "星期", null)]
    public void ToChinese_names_days_zero_to_six(int day, string prefix, string? expected) =>
        Assert.Equal(expected, DateTimeUtility.ToChinese(day, prefix));

    [Fact]
    public void ToChinese_takes_the_day_kind() => Assert.Equal("星期日", DateTimeUtility.ToChinese(DayOfWeek.Sunday, "星期"));

    [Fact]
    public void GetTimeStamp_counts_from_1970_in_universal_time()
    {
        Assert.Equal(0d, DateTimeUtility.GetTimeStamp(DateTime.UnixEpoch));
        // A tick is 100 nanoseconds, so 15,000 of them are 1.5 milliseconds: the stamp is in
        // milliseconds and keeps its fraction.
        Assert.Equal(86_400_000d + 1.5, DateTimeUtility.GetTimeStamp(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc).AddTicks(15_000)));
        var local = new DateTime(2020, 5, 1, 12, 0, 0, DateTimeKind.Local);
        // A time of unspecified kind is taken as local. Comparing stamps with each other, not with
        // a fixed number, keeps the test valid in any time zone.
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        Assert.Equal(DateTimeUtility.GetTimeStamp(local.ToUniversalTime()), DateTimeUtility.GetTimeStamp(local));
        Assert.Equal(DateTimeUtility.GetTimeStamp(local), DateTimeUtility.GetTimeStamp(unspecified));
    }

    /// <summary>
    /// Numbers outside 1 to 26 give the null character instead of raising.
    /// </summary>
    [Theory]
    [InlineData(1, 'A')]
    [InlineData(26, 'Z')]
    [InlineData(0, '\0')]
    [InlineData(27, '\0')]
    [InlineData(-5, '\0')]
    public void ToLetter_gives_capitals_for_one_to_twenty_six(int v, char expected) =>
        Assert.Equal(expected, IntUtility.ToLetter(v));

    /// <summary>
    /// 13! is 6227020800; less 2^32 (4294967296) that leaves 1932053504. Zero and negative numbers
    /// give the empty product, 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 120)]
    [InlineData(12, 479001600)]
    // 13! does not fit in 32 bits: the product wraps.
    [InlineData(13, 1932053504)]
    [InlineData(-3, 1)]
    public void Fact_wraps_in_32_bits(int v, int expected) => Assert.Equal(expected, IntUtility.Fact(v));

    [Fact]
    public void Max_scans_every_element_and_refuses_an_empty_array()
    {
        Assert.Equal(7, MathUtility.Max([-3, 7, 2, 7, -10]));
        // All values are negative, so a scan that started from 0 would wrongly answer 0.
        Assert.Equal(-0.5f, MathUtility.Max([-2f, -0.5f, -1f]));
        Assert.Throws<ArgumentException>(() => MathUtility.Max(Array.Empty<int>()));
        Assert.Throws<ArgumentException>(() => MathUtility.Max(Array.Empty<float>()));
    }

    [Fact]
    public void Merge_keeps_both_orders() =>
        Assert.Equal(["a", "b", "c"], ArrayUtility.Merge(["a"], new[] { "b", "c" }));
}
