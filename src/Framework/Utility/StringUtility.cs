using System.Text.RegularExpressions;

namespace Tern.Framework.Utility;

/// <summary>
/// Text operations and validators. The validators run on the non-backtracking engine, so a long
/// hostile text costs time in proportion to its length, and each has a match timeout besides
/// (<see cref="RegexMatchTimeoutException"/> reaches the caller rather than a guess);
/// each tests the whole text, so a trailing line break is not let through.
/// </summary>
public class StringUtility
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(1);

    private static readonly Regex Chinese = Make(@"[\u4e00-\u9fa5]");
    private static readonly Regex Hexadecimal = Make(@"^#?([a-f0-9]{6}|[a-f0-9]{3})\z");
    // The path is a single run: a run of runs would accept the same texts but backtracks without end.
    private static readonly Regex Url = Make(@"^(https?://)?[0-9a-z.-]+\.[a-z.]{2,6}[/\w .-]*/?\z");
    private static readonly Regex IPAddress = Make(@"^(?:(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.){3}(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\z");
    private static readonly Regex Email = Make(@"^([\w\-.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([\w-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)\z");
    private static readonly Regex MobilePhoneNumber = Make(@"^0{0,1}(13[4-9]|15[7-9]|15[0-2]|18[7-8])[0-9]{8}\z");

    /// <summary>How many characters of the text equal the target, both lower-cased (invariant culture).</summary>
    public static int CharCount(string str, char target)
    {
        var lower = char.ToLowerInvariant(target);
        var count = 0;
        foreach (var c in str)
            if (char.ToLowerInvariant(c) == lower) count++;
        return count;
    }

    /// <summary>The member named by the text (a name only, not a number); anything else gives the zero value.</summary>
    public static T ToEnum<T>(string? str, bool ignoreCase = false) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(str)) return default;
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, str, comparison)) return Enum.Parse<T>(name);
        return default;
    }

    /// <summary>True if any character is a common Chinese ideograph, U+4E00 to U+9FA5.</summary>
    public static bool IsContainChinese(string? str) => Test(Chinese, str);

    /// <summary>An optional "#" and six or three lower-case hexadecimal digits.</summary>
    public static bool IsMatchHexadecimal(string? str) => Test(Hexadecimal, str);

    /// <summary>Optionally http:// or https://, a host with a dot and a two to six letter ending, then a path.</summary>
    public static bool IsMatchURL(string? str) => Test(Url, str);

    /// <summary>Four dot-separated numbers 0 to 255, one to three digits each.</summary>
    public static bool IsMatchIPAddress(string? str) => Test(IPAddress, str);

    public static bool IsMatchEmail(string? str) => Test(Email, str);

    /// <summary>An optional 0, then 134–139, 150–152, 157–159 or 187–188, then eight digits.</summary>
    public static bool IsMatchMobilePhoneNumber(string? str) => Test(MobilePhoneNumber, str);

    private static Regex Make(string pattern) =>
        new(pattern, RegexOptions.NonBacktracking | RegexOptions.CultureInvariant, MatchTimeout);

    private static bool Test(Regex regex, string? str) => str is not null && regex.IsMatch(str);
}
