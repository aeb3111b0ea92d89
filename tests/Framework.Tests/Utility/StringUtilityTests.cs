/*
 * Pins down what the text validators accept and refuse, along with character counting and enum
 * parsing. Most tests are tables of one text and its verdict, in which neighbouring rows differ by
 * the single feature that tips the result. Two further tests use texts of about 40,000 characters
 * to show that the matchers cope with length.
 */
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public class StringUtilityTests
{
    /// <summary>
    /// None is the zero value, which ToEnum returns when it finds no match.
    /// </summary>
    private enum Mood { None, Happy, Sad }

    [Theory]
    [InlineData("今天下雨", true)]
    [InlineData("hello 世界", true)]
    [InlineData("hello", false)]
    [InlineData("", false)]
    // Punctuation of the same script is outside the ideograph range.
    [InlineData("，。！", false)]
    public void IsContainChinese(string text, bool expected) => Assert.Equal(expected, StringUtility.IsContainChinese(text));

    /// <summary>
    /// The hash is optional but may appear once only. The row ending in a newline guards the end
    /// anchor: in .NET a plain $ also matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("#a1b2c3", true)]
    [InlineData("abc", true)]
    [InlineData("a1b2c3", true)]
    [InlineData("#A1B2C3", false)]
    [InlineData("#abcd", false)]
    [InlineData("##abc", false)]
    [InlineData("abc\n", false)]
    public void IsMatchHexadecimal_wants_lower_case_six_or_three(string text, bool expected) =>
        Assert.Equal(expected, StringUtility.IsMatchHexadecimal(text));

    /// <summary>
    /// The scheme may be missing, but if present it must be http or https. The host needs a dot and
    /// lower-case letters, a path may contain spaces, and a query is refused.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", true)]
    [InlineData("https://www.example.com.cn/path/to/page.html", true)]
    [InlineData("example.com/", true)]
    [InlineData("sub-domain.example.org/a b/c-d_e", true)]
    [InlineData("ftp://example.com", false)]
    [InlineData("http://Example.com", false)]
    [InlineData("http://localhost", false)]
    [InlineData("http://example.com/?q=1", false)]
    public void IsMatchURL(string text, bool expected) => Assert.Equal(expected, StringUtility.IsMatchURL(text));

    /// <summary>
    /// Each part has one to three digits, leading zeros included, so "010" passes. "0004" fails on
    /// its length although its value is only 4.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.1", true)]
    [InlineData("255.255.255.255", true)]
    [InlineData("010.001.0.9", true)]
    [InlineData("192.168.1.256", false)]
    [InlineData("256.168.1.1", false)]
    [InlineData("1.2.3", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1.2.3.0004", false)]
    public void IsMatchIPAddress_takes_four_numbers_up_to_255(string text, bool expected) =>
        Assert.Equal(expected, StringUtility.IsMatchIPAddress(text));

    /// <summary>
    /// An address in square brackets may stand in for the domain name. Otherwise the name needs a
    /// dot and a last part longer than one letter, so "example.c" fails.
    /// </summary>
    [Theory]
    [InlineData("li.ming@example.com", true)]
    [InlineData("a-b_c@mail.example.cn", true)]
    [InlineData("user@[192.168.0.1]", true)]
    [InlineData("user@example", false)]
    [InlineData("@example.com", false)]
    [InlineData("user@example.c", false)]
    [InlineData("user example@example.com", false)]
    public void IsMatchEmail(string text, bool expected) => Assert.Equal(expected, StringUtility.IsMatchEmail(text));

    /// <summary>
    /// Eleven digits with at most one zero in front. The leading digits decide as well: 138, 150
    /// and 188 pass, 133 and 153 do not.
    /// </summary>
    [Theory]
    [InlineData("13812345678", true)]
    [InlineData("013812345678", true)]
    [InlineData("15012345678", true)]
    [InlineData("18812345678", true)]
    [InlineData("13312345678", false)]
    [InlineData("15312345678", false)]
    [InlineData("1381234567", false)]
    [InlineData("0013812345678", false)]
    public void IsMatchMobilePhoneNumber(string text, bool expected) =>
        Assert.Equal(expected, StringUtility.IsMatchMobilePhoneNumber(text));

    /// <summary>
    /// Each text fits a pattern almost to the end and fails on its last character, after 20,000
    /// repeated pieces that could be grouped in many ways.
    /// </summary>
    public static TheoryData<string> HostileTexts => new()
    {
        // Shapes that make a backtracking matcher try every way of splitting the text.
        "http://a.bc" + string.Concat(Enumerable.Repeat("/a", 20000)) + "?",
        "a." + string.Concat(Enumerable.Repeat("a.", 20000)) + "!",
        "a@" + string.Concat(Enumerable.Repeat("a.", 20000)) + "!",
    };

    // A matcher that backtracks without end would run into its timeout here and throw.
    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void Long_hostile_texts_are_judged_not_timed_out(string text)
    {
        Assert.False(StringUtility.IsMatchURL(text));
        Assert.False(StringUtility.IsMatchEmail(text));
    }

    /// <summary>
    /// The first hostile text without its final question mark. Its acceptance shows that the mark,
    /// not the length, gets the other one refused.
    /// </summary>
    [Fact]
    public void A_long_path_is_still_accepted() =>
        Assert.True(StringUtility.IsMatchURL("http://a.bc" + string.Concat(Enumerable.Repeat("/a", 20000))));

    [Fact]
    public void Validators_reject_null() =>
        Assert.False(StringUtility.IsMatchEmail(null) || StringUtility.IsContainChinese(null) || StringUtility.IsMatchURL(null));

    /// <summary>
    /// Case is folded on both sides: 'a' and 'A' each count all four letters of "AaAa".
    /// </summary>
    [Theory]
    [InlineData("Banana", 'a', 3)]
    [InlineData("AaAa", 'a', 4)]
    [InlineData("AaAa", 'A', 4)]
    [InlineData("", 'a', 0)]
    public void CharCount_ignores_case(string text, char target, int expected) =>
        Assert.Equal(expected, StringUtility.CharCount(text, target));

    /// <summary>
    /// "2" is the number of Sad but still gives None, since only names count; Enum.Parse would take
    /// the number. The expected value is passed as object because a public method cannot have the
    /// private Mood in its signature.
    /// </summary>
    [Theory]
    [InlineData("Happy", false, Mood.Happy)]
    [InlineData("happy", true, Mood.Happy)]
    [InlineData("happy", false, Mood.None)]
    [InlineData("Angry", true, Mood.None)]
    [InlineData("2", false, Mood.None)]
    [InlineData("", false, Mood.None)]
    public void ToEnum_falls_back_to_the_zero_value(string text, bool ignoreCase, object expected) =>
        Assert.Equal((Mood)expected, StringUtility.ToEnum<Mood>(text, ignoreCase));
}
